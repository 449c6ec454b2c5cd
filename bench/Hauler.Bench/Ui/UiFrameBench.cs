/*
 * Measures a whole host frame for a screen full of buttons and captions while the pointer never
 * rests. Setup builds the canvas, installs PointerWiggle as the input device and runs three
 * frames, so that first-time work is over before Frame is timed.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;

namespace Hauler.Bench.Ui;

/// <summary>One frame of a busy screen: 60 labelled buttons and 60 texts laid out twice, the pointer hit-tested and moved.</summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    private HeadlessHost _host = null!;
    private PointerWiggle _wiggle = null!;

    [GlobalSetup]
    public void Setup()
    {
        var table = new BuildTable().Add(0, "Menu", scene =>
        {
            var canvas = UiBuild.Canvas(scene, "Canvas");
            UiBuild.Panel(canvas, "Back", Color.Grey);
            for (var i = 0; i < 60; i++)
            {
                // Ten columns 170 apart and six rows 150 apart: index 59 is column 9, row 5, at
                // (1630, 850). Buttons are 150 wide, which leaves gaps of 20.
                var at = new Vector2(100 + (i % 10 * 170), 100 + (i / 10 * 150));
                UiBuild.Button(canvas, "Button " + i, "Level " + i, Vector2.Zero, at, new Vector2(150, 60), () => { });
                UiBuild.Text(canvas, "Caption " + i, "Stars " + i, Vector2.Zero, at + new Vector2(0, 70), new Vector2(150, 40), 24f);
            }
        });
        _host = new HeadlessHost(table);
        _wiggle = new PointerWiggle();
        // Installed before Start, so the pointer already moves in the first frames.
        Platform.Install(_host.Runtime, _wiggle);
        _host.Start(0);
        _host.StepFrames(3);
    }

    [Benchmark(Description = "UI frame, 120 elements with labels, pointer moving")]
    public void Frame() => _host.Step();

    /// <summary>Moves the pointer every frame without queuing anything.</summary>
    private sealed class PointerWiggle : IInputDevice
    {
        private int _frame;

        public void ReadFrame(IInputSink sink)
        {
            _frame++;
            // The position changes every frame, within x 100 to 1799 and y 100 to 999. The unequal
            // periods make the path repeat only after 15,300 frames, so the pointer crosses many
            // different elements.
            sink.PointerMoved(new Vector2(100 + (_frame % 1700), 100 + (_frame % 900)));
        }
    }
}
