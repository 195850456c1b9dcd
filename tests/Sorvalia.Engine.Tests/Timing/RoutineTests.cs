/*
 * Checks in which frame a routine resumes after each kind of wait, and what pauses or ends it. Add
 * attaches a Host whose Start begins the given body, Frames steps the engine, and the body writes
 * its progress with Note. An entry such as "b@2" joins the step's name and the frame count, so
 * comparing lists checks order and timing together. The static bodies are shared by several tests,
 * while waits that need a test's own variables are local functions.
 */
using System.Collections;

namespace Sorvalia.Engine.Tests;

public sealed class RoutineTests : IDisposable
{
    private const float Frame = 0.0625f;
    private readonly TestRig rig = new();

    private sealed class Host : Behaviour
    {
        public Func<Host, IEnumerator>? Body { get; set; }
        public List<string> Steps { get; } = new();
        /// <summary>
        /// Null until Start has run, so a test must step at least one frame before it uses the
        /// routine.
        /// </summary>
        public Routine? Running { get; private set; }

        protected internal override void Start()
        {
            if (Body != null) Running = StartRoutine(Body(this));
        }

        public void Note(string step) => Steps.Add($"{step}@{Time.FrameCount}");
    }

    private Host Add(Func<Host, IEnumerator> body) => rig.Engine.CreateNode("r").AddComponent(new Host { Body = body });

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) rig.Host.Step(Frame);
    }

    private static IEnumerator NullTwice(Host h)
    {
        h.Note("a");
        yield return null;
        h.Note("b");
        yield return null;
        h.Note("c");
    }

    private static IEnumerator WaitHalfSecond(Host h)
    {
        h.Note("before");
        yield return Wait.Seconds(0.5f);
        h.Note("after");
    }

    private static IEnumerator Outer(Host h)
    {
        h.Note("outer");
        // Yielding the enumerator itself runs Inner as part of this routine. It begins in the same
        // frame, and once its 0.25 s are over, in frame 5, Outer goes on in that frame too.
        yield return Inner(h);
        h.Note("outer-done");
    }

    private static IEnumerator Inner(Host h)
    {
        h.Note("inner");
        yield return Wait.Seconds(0.25f);
        h.Note("inner-done");
    }

    public static TheoryData<string, string[]> Cases => new()
    {
        // Started in frame 1; a yielded null resumes on the next frame, not later in the same one.
        { nameof(NullTwice), ["a@1", "b@2", "c@3"] },
        // Half a second from frame 1 (0.0625 s) is frame 9 (0.5625 s).
        { nameof(WaitHalfSecond), ["before@1", "after@9"] },
        { nameof(Outer), ["outer@1", "inner@1", "inner-done@5", "outer-done@5"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Routines_resume_on_the_frame_their_wait_ends(string body, string[] expected)
    {
        // Turns the case's name into the method to run; a name other than the first two selects
        // Outer, so a new case needs its own arm here.
        Func<Host, IEnumerator> make = body switch
        {
            nameof(NullTwice) => NullTwice,
            nameof(WaitHalfSecond) => WaitHalfSecond,
            _ => Outer,
        };
        var h = Add(make);
        Frames(12);
        Assert.Equal(expected, h.Steps);
        Assert.True(h.Running!.IsDone);
    }

    [Fact]
    public void Waiting_until_a_condition_resumes_in_the_frame_it_holds()
    {
        var open = false;
        IEnumerator Body(Host h)
        {
            yield return Wait.Until(() => open);
            h.Note("open");
        }
        var h = Add(Body);
        Frames(3);
        Assert.Empty(h.Steps);
        // Set between frames 3 and 4, so frame 4 is the first in which the condition can be seen
        // to hold.
        open = true;
        Frames(1);
        Assert.Equal(["open@4"], h.Steps);
    }

    [Fact]
    public void A_routine_waiting_for_another_goes_on_once_that_one_has_finished()
    {
        IEnumerator Body(Host h)
        {
            var inner = h.StartRoutine(WaitHalfSecond(h));
            yield return inner;
            h.Note("joined");
        }
        var h = Add(Body);
        Frames(12);
        // The waiting routine sees the other one done on the frame after it finished.
        Assert.Equal(["before@1", "after@9", "joined@10"], h.Steps);
    }

    [Fact]
    public void Realtime_waits_ignore_the_time_scale_and_game_waits_do_not()
    {
        IEnumerator Real(Host h)
        {
            yield return Wait.SecondsRealtime(0.125f);
            h.Note("real");
        }
        var real = Add(Real);
        var game = Add(WaitHalfSecond);
        // Set before the first frame. Both bodies still start in frame 1, but game time stands
        // still, so only the realtime wait ends: 0.125 s is two frames, which gives frame 3.
        rig.Engine.Time.TimeScale = 0;
        Frames(12);
        Assert.Equal(["real@3"], real.Steps);
        Assert.Equal(["before@1"], game.Steps);
    }

    [Fact]
    public void Stopped_routines_and_routines_of_destroyed_behaviours_never_resume()
    {
        var stopped = Add(NullTwice);
        var destroyed = Add(NullTwice);
        // Brings both routines to their first yield and fills in Running, which the stop below
        // needs.
        Frames(1);
        stopped.StopRoutine(stopped.Running!);
        rig.Engine.DestroyImmediate(destroyed.Node);
        Frames(3);
        Assert.Equal(["a@1"], stopped.Steps);
        Assert.Equal(["a@1"], destroyed.Steps);
    }

    [Fact]
    public void A_routine_pauses_while_its_node_is_inactive()
    {
        var h = Add(NullTwice);
        Frames(1);
        // Frames 2 and 3 pass while the node is inactive. The routine keeps its place and goes on
        // in frame 4 instead of starting over.
        h.Node.SetActive(false);
        Frames(2);
        h.Node.SetActive(true);
        Frames(1);
        Assert.Equal(["a@1", "b@4"], h.Steps);
    }

    public void Dispose() => rig.Dispose();
}
