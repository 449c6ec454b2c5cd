using System.Buffers.Binary;
using System.Numerics;
using Hauler.Engine.Input;

namespace Hauler.Engine.Replays;

/// <summary>Reads a recorded input stream back one frame at a time into an input sink.</summary>
public sealed class TapeReader(byte[] tape)
{
    private int _at;
    private float _frameTime = 1f / 60f;

    public bool AtEnd => _at >= tape.Length;

    /// <summary>Walks the whole stream; null when every code and operand is whole, else what is wrong.</summary>
    public static string? Check(byte[] tape, out int frames)
    {
        var reader = new TapeReader(tape);
        var sink = new TapeWriter();
        frames = 0;
        try
        {
            while (!reader.AtEnd)
            {
                reader.BeginFrame();
                reader.ReadEvents(sink);
                frames++;
            }

            return null;
        }
        catch (ReplayFileException ex)
        {
            return ex.Message;
        }
    }

    /// <summary>
    /// Starts the next frame and returns its length in seconds; its events follow with <see cref="ReadEvents"/>.
    /// What happened to the application before it (<see cref="TapeOp.AppPaused"/>, <see cref="TapeOp.AppFocus"/>) goes to <paramref name="lifecycle"/>.
    /// </summary>
    public float BeginFrame(Action<TapeOp, bool>? lifecycle = null)
    {
        while (!AtEnd && tape[_at] is (byte)TapeOp.AppPaused or (byte)TapeOp.AppFocus)
        {
            var op = (TapeOp)Byte();
            var value = Byte() != 0;
            lifecycle?.Invoke(op, value);
        }

        switch ((TapeOp)Byte())
        {
            case TapeOp.Frame:
                break;
            case TapeOp.FrameTimed:
                _frameTime = Float();
                break;
            default:
                throw Bad("a frame does not start where one should");
        }

        return _frameTime;
    }

    /// <summary>Reports the current frame's events to <paramref name="sink"/>, in the order recorded.</summary>
    public void ReadEvents(IInputSink sink)
    {
        while (!AtEnd && tape[_at] is not ((byte)TapeOp.Frame or (byte)TapeOp.FrameTimed or (byte)TapeOp.AppPaused or (byte)TapeOp.AppFocus))
        {
            Event(sink);
        }
    }

    private void Event(IInputSink sink)
    {
        var op = (TapeOp)Byte();
        switch (op)
        {
            case TapeOp.KeyDown or TapeOp.KeyUp:
                sink.Key((Key)Byte(), op == TapeOp.KeyDown);
                break;
            case TapeOp.PointerMoved:
                sink.PointerMoved(new Vector2(Float(), Float()));
                break;
            case TapeOp.PointerDown or TapeOp.PointerUp:
                sink.PointerButton((PointerButton)Byte(), op == TapeOp.PointerDown);
                break;
            case TapeOp.Wheel:
                sink.Wheel(Float());
                break;
            case TapeOp.PadConnected or TapeOp.PadDisconnected:
                sink.GamepadConnected(op == TapeOp.PadConnected);
                break;
            case TapeOp.PadAxis:
                sink.GamepadAxis((GamepadAxis)Byte(), Float());
                break;
            case TapeOp.PadDown or TapeOp.PadUp:
                sink.GamepadButton((GamepadButton)Byte(), op == TapeOp.PadDown);
                break;
            case TapeOp.WindowSize:
                sink.WindowSize(Int(), Int());
                break;
            default:
                throw Bad($"unknown input code {(byte)op:X2}");
        }
    }

    private byte Byte()
    {
        Need(1);
        return tape[_at++];
    }

    private int Int()
    {
        Need(4);
        var v = BinaryPrimitives.ReadInt32LittleEndian(tape.AsSpan(_at));
        _at += 4;
        return v;
    }

    private float Float() => BitConverter.Int32BitsToSingle(Int());

    private void Need(int n)
    {
        if (_at + n > tape.Length)
        {
            throw Bad("the input stream stops inside an event");
        }
    }

    private ReplayFileException Bad(string what) => new($"the recorded input is damaged at byte {_at}: {what}");
}
