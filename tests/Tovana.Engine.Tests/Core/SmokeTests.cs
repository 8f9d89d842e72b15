/*
 * Runs one scene through the headless loop and compares the whole callback log, so any change in
 * the order of building, enabling, starting, updating or resuming coroutines shows up. Rec writes
 * to its own list, which the test reads after five fixed steps. The component is then cloned to
 * check that instantiation yields a separate one.
 */
using System.Collections;
using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Hosting;

namespace Tovana.Engine.Tests.Core;

public class SmokeTests
{
    private sealed class Rec : Behaviour
    {
        public List<string> log = new();
        protected internal override void Awake() => log.Add("Awake");
        protected internal override void OnEnable() => log.Add("OnEnable");
        protected internal override void Start()
        {
            log.Add("Start");
            StartCoroutine(Run());
        }
        protected internal override void Update() => log.Add("Update" + Time.frameCount);
        private IEnumerator Run()
        {
            log.Add("R0");
            yield return new WaitForSeconds(0.05f);
            log.Add("R1@" + Time.frameCount);
        }
    }

    [Fact]
    public void FramesRun()
    {
        var clock = new ManualClock();
        using var engine = new GameEngine(new EngineOptions { Clock = clock });
        Rec? rec = null;
        engine.Scenes.Register("S", _ =>
        {
            var go = new GameObject("a");
            rec = go.AddComponent<Rec>();
            rec.log.Add("built");
        });
        engine.Scenes.LoadScene("S");
        var loop = new HeadlessLoop(engine, clock, 0.02);
        loop.Run(5);
        // The coroutine starts in frame 1 and waits 0.05 s. Two more steps of 0.02 cover only
        // 0.04, three cover 0.06, so it resumes in frame 4, after that frame's Update.
        Assert.Equal(new[] { "built", "Awake", "OnEnable", "Start", "R0", "Update1", "Update2", "Update3", "Update4", "R1@4", "Update5" }, rec!.log);
        var copy = Object.Instantiate(rec.gameObject);
        var rc = copy.GetComponent<Rec>()!;
        Assert.NotSame(rec, rc);
        Assert.Equal(Vector3.Zero, copy.transform.position);
    }
}
