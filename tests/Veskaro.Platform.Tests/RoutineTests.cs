/*
 * Checks how routines, which are iterators started on a component, advance over stepped frames,
 * and how the headless host scripts time, screen and web replies. Owner supplies iterators that
 * write their progress to Log, and a test compares Log with what should have run after a number of
 * frames. Setup returns a loaded host that has already run one frame. StartRoutine runs an
 * iterator to its first yield at once; later Steps resume it unless it is waiting for a task or
 * has been stopped.
 */
using System.Collections;
using System.Numerics;

namespace Veskaro.Platform.Tests;

public sealed class RoutineTests
{
    private sealed class Owner : Component
    {
        public List<string> Log { get; } = [];

        public Func<Owner, IEnumerator>? StartInUpdate { get; set; }

        public override void Update()
        {
            // The field is cleared before the start, so the routine is started by one Update and
            // not again in the next.
            if (StartInUpdate is { } f)
            {
                StartInUpdate = null;
                StartRoutine(f(this));
            }
        }

        /// <summary>
        /// The final entry comes on the resume after the last yield: with a count of 2, the start
        /// logs 0, the first frame logs 1 and the second logs done.
        /// </summary>
        public IEnumerator Steps(string tag, int count)
        {
            for (var i = 0; i < count; i++)
            {
                Log.Add($"{tag}{i}");
                yield return null;
            }

            Log.Add(tag + " done");
        }

        public IEnumerator WaitFor(Task t)
        {
            Log.Add("before");
            yield return t;
            Log.Add("after");
        }

        public IEnumerator MoveTo(Vector2 from, Vector2 to, float time, UIElement e)
        {
            var rate = 1 / time;
            var t = 0f;
            // Time is added before the position is set, so the first call already moves the
            // element. The clamp makes a long frame land exactly on the target, and the loop ends
            // on the resume after that.
            while (t < 1)
            {
                t += Host.Time.DeltaTime * rate;
                var c = Math.Clamp(t, 0, 1);
                e.LocalPosition = new Vector3(from + (to - from) * c, 0);
                Log.Add($"{c:0.##}");
                yield return null;
            }
        }
    }

    private static (HeadlessHost Host, Owner Owner, UIElement Root) Setup()
    {
        var host = Ui.Host();
        var root = Ui.Root();
        var owner = root.AddComponent<Owner>();
        host.Load(root);
        host.Step();
        return (host, owner, root);
    }

    [Fact]
    public void First_step_runs_at_once_then_once_per_frame_in_start_order()
    {
        var (host, o, _) = Setup();
        o.StartRoutine(o.Steps("a", 2));
        o.StartRoutine(o.Steps("b", 1));
        Assert.Equal(["a0", "b0"], o.Log);
        host.Step();
        Assert.Equal(["a0", "b0", "a1", "b done"], o.Log);
        host.Step();
        Assert.Equal("a done", o.Log[^1]);
        Assert.Equal(0, host.Host.Routines.Count);
    }

    [Fact]
    public void A_routine_started_during_a_frame_resumes_on_the_next_frame()
    {
        var (host, o, _) = Setup();
        // The routine starts inside Update, so resuming it later in that same frame would already
        // have logged u1.
        o.StartInUpdate = x => x.Steps("u", 2);
        host.Step();
        Assert.Equal(["u0"], o.Log);
        host.Step();
        Assert.Equal(["u0", "u1"], o.Log);
    }

    [Fact]
    public void Stopping_by_handle_ends_it()
    {
        var (host, o, _) = Setup();
        var r = o.StartRoutine(o.Steps("a", 5));
        host.Step();
        // The start logs a0 and one frame logs a1; the three frames after the stop must add
        // nothing.
        o.StopRoutine(r);
        host.Step(3);
        Assert.Equal(["a0", "a1"], o.Log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void A_routine_waits_for_its_task()
    {
        var (host, o, _) = Setup();
        var tcs = new TaskCompletionSource();
        o.StartRoutine(o.WaitFor(tcs.Task));
        host.Step(3);
        Assert.Equal(["before"], o.Log);
        // The task completes between frames, and the routine is expected to have gone on after one
        // more Step.
        tcs.SetResult();
        host.Step();
        Assert.Equal(["before", "after"], o.Log);
    }

    [Fact]
    public void A_frame_longer_than_a_slide_completes_it_in_one_step()
    {
        var (host, o, root) = Setup();
        var panel = root.Box("panel", 0, 0, 10, 10);
        // One frame is stepped first so that DeltaTime is 0.1 when StartRoutine runs the first
        // move: 0.1 / 0.25 = 0.4 of -360 is -144. The 0.5 frame then takes t to 2.4, which is
        // clamped to 1.
        host.FrameDuration = 0.1f;
        host.Step();
        o.StartRoutine(o.MoveTo(Vector2.Zero, new Vector2(-360, 0), 0.25f, panel));
        Assert.Equal(new Vector3(-144, 0, 0), panel.LocalPosition);
        host.FrameDuration = 0.5f;
        host.Step();
        Assert.Equal(new Vector3(-360, 0, 0), panel.LocalPosition);
        host.Step();
        Assert.Equal(["0.4", "1"], o.Log);
    }

    [Fact]
    public void Hiding_the_owner_stops_its_routines()
    {
        var (host, o, root) = Setup();
        var child = root.AddChild("c");
        var owner = child.AddComponent<Owner>();
        owner.StartRoutine(owner.Steps("x", 5));
        // x0 was logged by the start itself; hiding the element must end the routine before its
        // second step.
        child.SetActive(false);
        host.Step(2);
        Assert.Equal(["x0"], owner.Log);
        Assert.Empty(o.Log);
    }

    [Fact]
    public void Frame_facts_are_scripted()
    {
        var (host, _, _) = Setup();
        // The context must read the same clock as the host: two frames of 0.25 s move both on by
        // 0.5 s.
        var context = host.CreateContext();
        var before = host.Clock.Now;
        host.FrameDuration = 0.25f;
        host.Step(2);
        Assert.Equal(0.25f, host.Host.Time.DeltaTime);
        Assert.Equal(TimeSpan.FromSeconds(0.5), host.Clock.Now - before);
        Assert.Equal(TimeSpan.FromSeconds(0.5), context.Clock.Now - before);
        host.Screen.Orientation = DeviceOrientation.FaceDown;
        host.Screen.Platform = RuntimePlatform.Android;
        host.Screen.SafeAreaOverride = new RectF(0, 30, 360, 690);
        Assert.Equal(690, host.Screen.SafeArea.Height);
        Assert.NotEqual(host.Screen.Height, host.Screen.SafeArea.Height);
    }

    [Fact]
    public void A_routine_waits_for_a_scripted_request_and_reads_its_reply()
    {
        var http = new ScriptedHttp();
        var (host, o, _) = Setup();
        var context = host.CreateContext(http: http);
        IEnumerator Call()
        {
            var r = context.Http.Post("http://api.test/info", "a=1"u8.ToArray(), "application/x-www-form-urlencoded", [new("Authorization", "k")]);
            // The request is sent during StartRoutine, and the routine then waits on Completion
            // until the test calls Complete.
            yield return r.Completion;
            o.Log.Add($"{r.Result} {r.ResponseCode} {r.Text}");
        }

        o.StartRoutine(Call());
        host.Step(2);
        Assert.Empty(o.Log);
        var entry = Assert.Single(http.Requests);
        // The header is sent as Authorization and looked up in lower case, so the lookup has to
        // ignore case.
        Assert.Equal(("a=1", "k"), (entry.Body, entry.Header("authorization")));
        // A 401 still completes the wait, so the routine reads the result, code and text as it
        // would for a success.
        entry.Request.Complete(WebRequestResult.ProtocolError, 401, "no", "HTTP/1.1 401 Unauthorized");
        host.Step();
        Assert.Equal(["ProtocolError 401 no"], o.Log);
    }
}
