/*
 * Moves and turns a physics body while buttons are held. A press stores its direction value and
 * raises a flag, OnFrame acts on the raised flags each frame, and a release lowers the flag but
 * leaves the value. Lifting and turning have separate flags, so both can run together.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;

namespace Hauler.Game.Modes;

/// <summary>A simple mover of a physics body by held buttons: up and down, and turning about the vertical.</summary>
public sealed class flyingController : Behaviour
{
    public SceneObject? joystick;
    public PhysicsBody? player;
    public float dirX;
    public float dirY;
    public float moveSpeed = 5f;
    public bool startUpDownMovement;
    public bool startLeftRightRotation;
    /// <summary>
    /// 1 moves down and 0 moves up; other values do nothing.
    /// </summary>
    public int upDownValue;
    public int leftRightValue;
    public float upDownSpeed = 20f;
    public float rotationSpeed = 50f;

    public void onPointerUpDownPressed(int value)
    {
        upDownValue = value;
        startUpDownMovement = true;
    }

    public void onPointerUpDownReleased() => startUpDownMovement = false;

    public void onPointerLeftRightPressed(int value)
    {
        leftRightValue = value;
        startLeftRightRotation = true;
    }

    public void onPointerLeftRightReleased() => startLeftRightRotation = false;

    /// <summary>
    /// Replaces the whole velocity, so motion along z stops.
    /// </summary>
    public void moveObject(float x, float y)
    {
        if (player is not null)
        {
            player.Velocity = new Vector3(x, y, 0f);
        }
    }

    protected override void OnFrame()
    {
        if (player is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (startUpDownMovement)
        {
            if (upDownValue == 1)
            {
                player.Velocity = new Vector3(0f, -dt * upDownSpeed, 0f);
            }
            else if (upDownValue == 0)
            {
                Log.Debug("trying to move player");
                // A step scaled by frame time: at 0.02 seconds and speed 20 the body rises 0.4.
                player.MovePosition(player.Position + new Vector3(0f, upDownSpeed * dt, 0f));
            }
        }

        if (startLeftRightRotation)
        {
            var body = player.Transform;
            // The axis is this object's up, not the body's, so a tilted body still turns about the
            // same line, in place.
            var up = Transform.Up;
            if (leftRightValue == 1)
            {
                body.RotateAround(body.Position, up, dt * rotationSpeed);
            }
            else if (leftRightValue == 0)
            {
                body.RotateAround(body.Position, -up, dt * rotationSpeed);
            }
        }
    }
}
