/*
 * Tests coroutines, delayed calls, scene loading and the copying of object trees on a headless
 * host. Time moves only when a test calls Step, so the frame on which something happens is exact.
 * Waiter writes what it did and the frame number to its Log, which the routine tests compare.
 * Holder carries a reference and a list, to show what Instantiate does with a component's fields.
 */
using System.Collections;
using Veldora.Engine.Core;
using Veldora.Engine.Host;

namespace Veldora.Tests.Engine;

public class RoutineAndSceneTests
{
    sealed class Waiter : Component
    {
        public readonly List<string> Log = new();

        public IEnumerator Seconds(float s)
        {
            yield return new WaitForSeconds(s);
            Log.Add($"after {s}s at frame {Time.frameCount}");
        }

        public IEnumerator Nested()
        {
            Log.Add("outer start");
            yield return Inner();
            Log.Add($"outer end {Time.frameCount}");
        }

        /// <summary>
        /// Two empty yields take two frames, so a routine started at frame 0 ends at frame 2.
        /// </summary>
        IEnumerator Inner()
        {
            yield return null;
            yield return null;
            Log.Add($"inner end {Time.frameCount}");
        }

        public void Ping() => Log.Add($"ping {Time.frameCount}");
    }

    [Fact]
    public void Waits_resume_on_the_first_frame_their_time_has_passed()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        var w = new SceneObject("w").AddComponent<Waiter>();
        host.Step();                       // time 0.1
        w.StartCoroutine(w.Seconds(0.25f)); // due at 0.35
        host.Step(2);                       // 0.2, 0.3
        Assert.Empty(w.Log);
        host.Step();                        // 0.4
        Assert.Equal(["after 0.25s at frame 4"], w.Log);
    }

    [Fact]
    public void Nested_routines_run_inside_their_caller_and_stopping_by_name_ends_them()
    {
        var host = new HeadlessHost();
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Nested());
        // StartCoroutine runs the routine up to its first wait at once, before any Step.
        Assert.Equal(["outer start"], w.Log);
        host.Step(2);
        // The outer routine goes on in the same frame in which the inner one ends, without losing
        // a frame.
        Assert.Equal(["outer start", "inner end 2", "outer end 2"], w.Log);

        w.Log.Clear();
        w.StartCoroutine(w.Seconds(1));
        // The routine was started from an enumerator, yet it can be stopped by the name of the
        // method that made it.
        w.StopCoroutine("Seconds");
        host.StepSeconds(2);
        Assert.Empty(w.Log);
    }

    [Fact]
    public void Delayed_calls_by_name_run_once_and_can_be_cancelled()
    {
        var host = new HeadlessHost { FrameTime = 0.02f };
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.Invoke("Ping", 0.05f);
        Assert.True(w.IsInvoking("Ping"));
        // Two frames reach 0.04 s, short of the 0.05 s delay. The third reaches 0.06 s and makes
        // the call.
        host.Step(2);
        Assert.Empty(w.Log);
        host.Step();
        Assert.Equal(["ping 3"], w.Log);
        host.Step(5);
        Assert.Single(w.Log);

        w.Invoke("Ping", 0.05f);
        w.CancelInvoke("Ping");
        host.Step(10);
        Assert.Single(w.Log);
    }

    [Fact]
    public void Asynchronous_load_holds_at_point_nine_until_activation_is_allowed()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("A", _ => new SceneObject("in A"));
        host.Runtime.Scenes.Register("B", _ => new SceneObject("in B"));
        host.Runtime.Scenes.LoadImmediately("A");
        var kept = new SceneObject("kept");
        SceneObject.DontDestroyOnLoad(kept);
        // The object is looked up while scene A is loaded, and the reference is kept so that its
        // destruction can be checked after the switch.
        var doomed = SceneObject.Find("in A")!;

        var op = SceneManager.LoadSceneAsync("B");
        op.allowSceneActivation = false;
        // Five frames pass to show that the load stays at 0.9, with scene A still active, for as
        // long as activation is held back.
        host.Step(5);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal("A", SceneManager.GetActiveScene().name);

        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.True(doomed.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(SceneObject.Find("in B"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("NoSuchScene")]
    public void Loading_an_empty_or_unknown_scene_throws_and_keeps_the_scene(string name)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("A", _ => { });
        host.Runtime.Scenes.LoadImmediately("A");
        // The exception comes from the call itself, and the Step after it shows that no scene
        // change was left waiting.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene(name));
        host.Step();
        Assert.Equal("A", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Instantiate_copies_a_tree_and_points_references_into_the_copy()
    {
        new HeadlessHost();
        var template = SceneObject.CreateTemplate("Tile", rect: true);
        var label = SceneObject.CreateUI("Label", template.transform);
        var holder = template.AddComponent<Holder>();
        holder.Child = label;
        holder.Names.Add("a");

        var copy = SceneObject.Instantiate(template);
        var h2 = copy.GetComponent<Holder>()!;
        Assert.NotSame(label, h2.Child);
        // The label belongs to the copied tree, so the copy's field must point to its own Label
        // and not to the template's.
        Assert.Same(copy.transform.Find("Label")!.sceneObject, h2.Child);
        h2.Names.Add("b");
        // The name added to the copy must not appear in the template, so the list itself is copied
        // and not shared.
        Assert.Single(holder.Names);
        Assert.True(h2.Awoken);
        // Awake runs on the copy but not on the template, even though the component was added to
        // the template first.
        Assert.False(holder.Awoken);
    }

    sealed class Holder : Component
    {
        public SceneObject? Child;
        public List<string> Names = new();
        public bool Awoken;
        protected override void Awake() => Awoken = true;
    }
}
