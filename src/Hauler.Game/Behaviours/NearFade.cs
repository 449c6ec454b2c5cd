using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Game.Behaviours;

/// <summary>
/// A goal marker that shrinks away as the driving camera comes near it, so over the bay it never
/// fills the view it is there to point into: full size beyond <see cref="far"/> metres, gone within
/// <see cref="near"/>.
/// </summary>
public sealed class NearFade : Behaviour
{
    public float near = 8f;
    public float far = 20f;
    public string cameraTag = "MainCamera";

    private Vector3 _size;
    private Transform? _camera;
    private float _lookAgain;

    protected override void OnFirstFrame() => _size = Transform.LocalScale;

    protected override void OnFrame()
    {
        if (!_camera.Exists() || !_camera!.SceneObject.ActiveInHierarchy)
        {
            _lookAgain -= Time.UnscaledDeltaTime;
            if (_lookAgain > 0f)
            {
                return;
            }

            _lookAgain = 0.5f;
            _camera = Runtime.FindWithTag(cameraTag)?.Transform;
            if (_camera is null)
            {
                return;
            }
        }

        var d = Vector3.Distance(_camera.Position, Transform.Position);
        // Never quite zero: a scale of nothing has no inverse to draw with.
        var t = Math.Clamp((d - near) / MathF.Max(0.01f, far - near), 0.01f, 1f);
        Transform.LocalScale = _size * t;
    }
}
