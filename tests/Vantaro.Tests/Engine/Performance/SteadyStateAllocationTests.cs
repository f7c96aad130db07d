/*
 * Measures that a busy scene allocates no managed memory per frame once it has warmed up.
 * BusyScene builds moving cells, pulsing parents, counting labels, a blinking button and several
 * sequences; RunFrames then alternates the pointer and advances one frame at a time. The same loop
 * runs first as a warm-up and then between two readings of the thread's allocation counter. Code
 * inside the measured path, the test's own behaviours included, must therefore not allocate.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.Sequences;
using Vantaro.Engine.UI;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Engine;

public class SteadyStateAllocationTests
{
    [Fact]
    public void A_busy_scene_allocates_nothing_per_frame_once_warmed_up()
    {
        var host = BusyScene();
        // Both points are worked out once, before measuring. The first is the button's position,
        // so alternating between them moves the pointer onto the button and off again.
        var pointer = new[] { host.WorldToScreen(new Vector2(0f, 0f)), host.WorldToScreen(new Vector2(200f, -300f)) };
        // 120 frames are two seconds, long enough for the button to blink several times and for
        // work done once to be over.
        RunFrames(host, 120, pointer);

        var before = GC.GetAllocatedBytesForCurrentThread();
        RunFrames(host, 200, pointer);
        // The counter covers the current thread alone, and is read before the asserts because
        // formatting the expected text allocates.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        var credit = host.Find<Label>("Credit");
        // Shows that the label really kept up with the counter, so the zero was not reached by
        // leaving the text stale.
        Assert.Equal(host.Find<CountUp>("Credit").Value.ToString("N0", CultureInfo.InvariantCulture), credit.Text);
    }

    private static void RunFrames(TestHost host, int frames, Vector2[] pointer)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Scene.Input.MovePointer(pointer[i % 2]);
            host.RunFrames(1);
        }
    }

    /// <summary>
    /// Six columns of sixty cells moved in fixed steps, a pulsing parent per column, counters that
    /// count in fixed steps, a button the pointer hovers over, and sequences waiting and looping.
    /// </summary>
    private static TestHost BusyScene()
    {
        var host = GameClock.NewHost();
        var scene = host.Scene;
        var board = scene.AddObject("Board", 0f, 0f, 600f, 900f);
        board.AddBehaviour<Mask>();
        for (var column = 0; column < 6; column++)
        {
            var strip = scene.AddObject($"Strip_{column}", (column - 2.5f) * 100f, 0f, 100f, 900f, board);
            strip.AddBehaviour<Pulse>();
            for (var cell = 0; cell < 60; cell++)
            {
                var node = scene.AddImage($"Cell_{column}_{cell}", 0f, cell * 80f, 80f, 80f, strip);
                node.AddBehaviour<Slide>();
            }
        }

        foreach (var name in new[] { "Credit", "Bet", "Win" })
        {
            var label = scene.AddObject(name, 0f, 500f, 300f, 60f).AddBehaviour<Label>();
            label.Owner.AddBehaviour<CountUp>();
        }

        scene.AddButton("Spin", 0f, 0f);
        var sequences = scene.CreateObject("Sequences").AddBehaviour<Pulse>();
        sequences.StartSequence(Blink(scene.Find("Spin")!));
        sequences.StartSequence(Waiting(sequences));
        sequences.StartSequence(new EveryFrame());
        var frameEnds = 0;
        scene.FrameEnded += () => frameEnds++;
        return host;
    }

    private static IEnumerator Blink(SceneObject target)
    {
        // One wait object serves each round; making a new one inside the loop would allocate every
        // quarter second.
        var wait = new WaitForSeconds(0.25f);
        while (true)
        {
            yield return wait;
            target.SetActive(!target.ActiveSelf);
        }
    }

    private static IEnumerator Waiting(Pulse pulse)
    {
        // The run lasts 320 frames, under six seconds, so the condition stays false and the
        // sequence is still waiting at the end.
        yield return new WaitUntil(() => pulse.Time.TimeSinceStart > 3600d);
    }

    /// <summary>A routine that resumes every frame; the iterator object is reused, so nothing is made per frame.</summary>
    private sealed class EveryFrame : IEnumerator
    {
        public object? Current => null;

        public bool MoveNext() => true;

        public void Reset()
        {
        }
    }

    private sealed class Slide : Behaviour
    {
        protected internal override void OnFixedUpdate()
        {
            var position = Owner.LocalPosition;
            var y = position.Y - (1200f * Time.DeltaTime);
            // Sixty cells 80 units apart span 4800, so adding 4800 puts a cell back on top without
            // a gap. At 6 units a step, a cell at -396 goes to -402 and wraps to 4398.
            Owner.LocalPosition = position with { Y = y < -400f ? y + 4800f : y };
        }
    }

    private sealed class Pulse : Behaviour
    {
        protected internal override void OnUpdate()
        {
            var scale = 1f + (0.05f * MathF.Sin((float)Time.TimeSinceStart * 6f));
            Owner.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    private sealed class CountUp : Behaviour
    {
        private Label? _label;

        /// <summary>
        /// Two steps of 7 take the value from 99,990 to 100,004, so the text gains its sixth digit
        /// during the warm-up.
        /// </summary>
        public long Value { get; private set; } = 99_990;

        protected internal override void OnStart() => _label = Owner.GetBehaviour<Label>();

        protected internal override void OnFixedUpdate()
        {
            Value += 7;
            // Relies on the start having run before the first fixed step, and on the label having
            // been attached to the same object first.
            _label!.SetNumber(Value, "N0");
        }
    }
}
