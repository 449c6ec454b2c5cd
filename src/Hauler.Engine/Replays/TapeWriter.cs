using System.Numerics;
using Hauler.Engine.Input;

namespace Hauler.Engine.Replays;

/// <summary>
/// Writes the input of a play, frame by frame, as it reaches the input system. The buffer only
/// grows by doubling, so a frame of recording allocates nothing.
/// </summary>
public sealed class TapeWriter : IInputSink
{
    private byte[] _bytes = new byte[4096];
    private float _frameTime = float.NaN;

    /// <summary>Where application events written since the last frame begin; -1 when there are none.</summary>
    private int _lifecycleFrom = -1;

    public int Length { get; private set; }

    public int Frames { get; private set; }

    /// <summary>The stream; application events after the last frame belong to no frame and are left out.</summary>
    public byte[] ToArray() => _bytes.AsSpan(0, _lifecycleFrom >= 0 ? _lifecycleFrom : Length).ToArray();

    public void Clear()
    {
        Length = 0;
        Frames = 0;
        _lifecycleFrom = -1;
        _frameTime = float.NaN;
    }

    /// <summary>Starts a frame of <paramref name="seconds"/>; the events written after it belong to it.</summary>
    public void BeginFrame(float seconds)
    {
        Frames++;
        _lifecycleFrom = -1;
        if (BitConverter.SingleToUInt32Bits(seconds) == BitConverter.SingleToUInt32Bits(_frameTime))
        {
            Op(TapeOp.Frame);
            return;
        }

        _frameTime = seconds;
        Op(TapeOp.FrameTimed);
        Float(seconds);
    }

    /// <summary>The application paused or resumed, lost or gained focus, before the next frame began.</summary>
    public void Lifecycle(TapeOp op, bool value)
    {
        if (_lifecycleFrom < 0)
        {
            _lifecycleFrom = Length;
        }

        Op(op);
        Byte(value ? (byte)1 : (byte)0);
    }

    void IInputSink.WindowSize(int width, int height)
    {
        Op(TapeOp.WindowSize);
        Int(width);
        Int(height);
    }

    void IInputSink.Key(Key key, bool down)
    {
        Op(down ? TapeOp.KeyDown : TapeOp.KeyUp);
        Byte((byte)key);
    }

    void IInputSink.PointerMoved(Vector2 position)
    {
        Op(TapeOp.PointerMoved);
        Float(position.X);
        Float(position.Y);
    }

    void IInputSink.PointerButton(PointerButton button, bool down)
    {
        Op(down ? TapeOp.PointerDown : TapeOp.PointerUp);
        Byte((byte)button);
    }

    void IInputSink.Wheel(float delta)
    {
        Op(TapeOp.Wheel);
        Float(delta);
    }

    void IInputSink.GamepadConnected(bool connected) => Op(connected ? TapeOp.PadConnected : TapeOp.PadDisconnected);

    void IInputSink.GamepadAxis(GamepadAxis axis, float value)
    {
        Op(TapeOp.PadAxis);
        Byte((byte)axis);
        Float(value);
    }

    void IInputSink.GamepadButton(GamepadButton button, bool down)
    {
        Op(down ? TapeOp.PadDown : TapeOp.PadUp);
        Byte((byte)button);
    }

    private void Op(TapeOp op) => Byte((byte)op);

    private void Byte(byte b)
    {
        Room(1);
        _bytes[Length++] = b;
    }

    private void Int(int v)
    {
        Room(4);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(_bytes.AsSpan(Length), v);
        Length += 4;
    }

    private void Float(float v) => Int(BitConverter.SingleToInt32Bits(v));

    private void Room(int n)
    {
        if (Length + n > _bytes.Length)
        {
            Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, Length + n));
        }
    }
}
