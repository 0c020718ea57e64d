/*
 * Measures one step of a HeadlessHost whose world is filled once in setup and then carried on from
 * frame to frame. Setup builds the objects, starts coroutines on the first 200 spinners found, and
 * steps 600 frames before anything is timed. Each Spinner turns itself and moves its child wheel
 * in Update, whether or not it also runs a coroutine.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using RamYard.Engine;

namespace RamYard.Bench;

/// <summary>One frame of the runtime with 1,000 objects whose behaviour updates and 200 running timed sequences.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.World.Build(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                var go = new GameObject($"Spinner{i}") { Tag = i % 10 == 0 ? "Enemy" : GameObject.Untagged };
                // Rows of 40: i = 85 stands at x 5, z 2.
                go.Transform.Position = new Vector3(i % 40, 0, i / 40);
                // Made before the Spinner is added, because Awake takes child 0 as its wheel.
                go.CreateChild("Wheel", new Vector3(1, 0, 0));
                go.AddComponent<Spinner>();
            }
        });
        var spinners = host.World.FindObjectsOfType<Spinner>();
        for (var i = 0; i < 200; i++)
        {
            spinners[i].StartSequence(i);
        }

        // Past the first frames' JIT and start-up work into the steady state.
        host.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void OneFrame() => host.Step();

    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// One shared instance, so a beat of Pulse creates no new wait object.
        /// </summary>
        private static readonly WaitForSeconds HalfSecond = new(0.5f);
        private Transform wheel = null!;
        private float angle;
        private int beats;

        /// <summary>
        /// Even indexes resume each frame and odd ones each half second, so 200 starts give 100 of
        /// each.
        /// </summary>
        public void StartSequence(int index) => StartCoroutine(index % 2 == 0 ? EveryFrame() : Pulse());

        protected internal override void Awake() => wheel = Transform.GetChild(0);

        protected internal override void Update()
        {
            angle += 90f * Time.DeltaTime;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * Mathf.Deg2Rad);
            wheel.LocalPosition = new Vector3(1, MathF.Sin(angle * 0.1f) * 0.1f, 0);
        }

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                beats++;
                yield return null;
            }
        }

        private IEnumerator Pulse()
        {
            while (true)
            {
                beats++;
                yield return HalfSecond;
            }
        }
    }
}
