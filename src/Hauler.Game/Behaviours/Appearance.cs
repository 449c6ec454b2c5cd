using Hauler.Engine.Animation;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Behaviours;

/// <summary>Plays the bobbing "UpDownAnim" of its animation at a quarter speed.</summary>
public sealed class PlayArrowAnimation : Behaviour
{
    public AnimationClip? playAnim;

    protected override void OnFirstFrame() => UpDown.Start(this);
}

/// <summary>Plays the bobbing "UpDownAnim" of its animation at a quarter speed.</summary>
public sealed class PlayParkAnimation : Behaviour
{
    protected override void OnFirstFrame() => UpDown.Start(this);
}

internal static class UpDown
{
    public const string Clip = "UpDownAnim";

    public static void Start(Behaviour owner)
    {
        if (owner.GetBehaviour<AnimationPlayer>() is { } player && player.Play(Clip))
        {
            player.SetSpeed(Clip, 0.25f);
        }
    }
}

/// <summary>Gives its renderer one of <see cref="materialsList"/> at random, never the last of two or more.</summary>
public sealed class RandomMaterialSelection : Behaviour
{
    public Material[] materialsList = [];

    private static readonly Random _shared = new(7);

    /// <summary>The drawn index: from 0 up to but excluding count − 1; 0 when there are fewer than two.</summary>
    public static int Pick(int count, Random random) => count < 2 ? 0 : random.Next(0, count - 1);

    protected override void OnFirstFrame()
    {
        if (materialsList.Length == 0 || GetBehaviour<MeshRenderer>() is not { } renderer)
        {
            return;
        }

        renderer.Material = materialsList[Pick(materialsList.Length, _shared)];
    }
}

/// <summary>Starts time and stops the engine of the vehicle on its object.</summary>
public sealed class TestScript : Behaviour
{
    protected override void OnFirstFrame()
    {
        Time.TimeScale = 1f;
        GetBehaviour<CarController>()?.KillEngine();
    }
}

/// <summary>Does nothing; kept for scenes that carry it.</summary>
#pragma warning disable CS8981 // scenes know it by this name
public sealed class animtor : Behaviour
#pragma warning restore CS8981
{
}
