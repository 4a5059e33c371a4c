/*
 * Pins down the order in which the engine calls a component's methods and resumes its coroutines.
 * A Recorder writes each call with its object's name and frame number to a list, and the tests
 * compare that list after each step or change.
 */
using System.Collections;
using Veldora.Engine.Core;
using Veldora.Engine.Host;

namespace Veldora.Tests.Engine;

public class FrameOrderTests
{
    sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so it outlives the objects; each test clears it before creating any.
        /// </summary>
        public static readonly List<string> Events = new();
        void Add(string what) => Events.Add($"{name}:{what}@{Time.frameCount}");

        protected override void Awake() => Add("Awake");
        protected override void OnEnable() => Add("OnEnable");
        /// <summary>
        /// StartCoroutine runs the routine up to its first yield at once, so routine-begin comes
        /// before FixedUpdate.
        /// </summary>
        protected override void Start() { Add("Start"); StartCoroutine(Routine()); }
        protected override void FixedUpdate() => Add("FixedUpdate");
        protected override void Update() => Add("Update");
        protected override void LateUpdate() => Add("LateUpdate");
        protected override void OnDisable() => Add("OnDisable");
        protected override void OnDestroy() => Add("OnDestroy");

        IEnumerator Routine()
        {
            Add("routine-begin");
            yield return null;
            Add("routine-next");
            yield return new WaitForEndOfFrame();
            Add("routine-eof");
        }
    }

    [Fact]
    public void Lifecycle_and_frame_phases_run_in_order()
    {
        var host = new HeadlessHost();
        // With frames of this length, FixedUpdate runs exactly once in each.
        host.FrameTime = 0.02f;
        Recorder.Events.Clear();
        var o = new SceneObject("a");
        o.AddComponent<Recorder>();
        // Both calls happen inside AddComponent, before any frame; Start waits for the first step.
        Assert.Equal(["a:Awake@0", "a:OnEnable@0"], Recorder.Events);

        host.Step();
        Assert.Equal(["a:Awake@0", "a:OnEnable@0", "a:Start@1", "a:routine-begin@1", "a:FixedUpdate@1", "a:Update@1", "a:LateUpdate@1"], Recorder.Events);

        Recorder.Events.Clear();
        host.Step();
        // A null yield resumes between Update and LateUpdate, the end-of-frame wait after
        // LateUpdate.
        Assert.Equal(["a:FixedUpdate@2", "a:Update@2", "a:routine-next@2", "a:LateUpdate@2", "a:routine-eof@2"], Recorder.Events);

        Recorder.Events.Clear();
        // Destroy only marks the object, which still gets one full frame of updates.
        SceneObject.Destroy(o);
        Assert.False(o.IsDestroyed);
        host.Step();
        Assert.True(o.IsDestroyed);
        Assert.Equal(["a:FixedUpdate@3", "a:Update@3", "a:LateUpdate@3", "a:OnDisable@3", "a:OnDestroy@3"], Recorder.Events);
    }

    [Fact]
    public void Inactive_objects_wake_when_activated_and_stop_their_routines()
    {
        var host = new HeadlessHost();
        Recorder.Events.Clear();
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c", parent.transform);
        child.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(Recorder.Events);

        parent.SetActive(true);
        // Waking happens inside SetActive, so the frame number is still 1.
        Assert.Equal(["c:Awake@1", "c:OnEnable@1"], Recorder.Events);
        host.Step();
        Assert.Contains("c:routine-begin@2", Recorder.Events);
        parent.SetActive(false);
        Assert.Equal("c:OnDisable@2", Recorder.Events[^1]);
        // The routine was waiting on its null yield and would have resumed in the first of these
        // frames.
        host.Step(3);
        Assert.DoesNotContain(Recorder.Events, e => e.StartsWith("c:routine-next"));
    }
}
