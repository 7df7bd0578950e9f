namespace Shogi3x3.Platform.Tests;

public class RoutineTests
{
    private static IEnumerator<Wait> Once(Wait wait, List<long> resumed, Harness h)
    {
        yield return wait;
        resumed.Add(h.Frame);
    }

    // Started between frame steps (as the host's first scene or a test does): the clock stands at frame 0, time 0.
    [Theory]
    [InlineData(0.1f, 1f, 10)]
    [InlineData(1f / 60, 1f, 60)]
    [InlineData(1f / 60, 0.5f, 30)]
    [InlineData(0.1f, 0.3f, 3)]
    [InlineData(0.25f, 0.3f, 2)] // the first step at or past the due time, never earlier
    [InlineData(0.1f, 0f, 1)] // a zero wait still gives up the rest of the frame
    [InlineData(0.5f, 0.05f, 1)]
    public void Seconds_resumes_on_the_first_frame_at_or_after_the_game_time(float dt, float seconds, long frame)
    {
        var h = new Harness();
        var owner = h.Create("o").AddComponent<Probe>();
        var resumed = new List<long>();
        owner.StartRoutine(Once(Wait.Seconds(seconds), resumed, h));

        h.Step((int)frame + 5, dt);

        Assert.Equal(new[] { frame }, resumed);
    }

    [Fact]
    public void Seconds_counts_from_the_frame_the_wait_began()
    {
        var h = new Harness();
        var resumed = new List<long>();
        // Started from Start in frame 1 (time 0.1): due at time 1.1, frame 11.
        h.Create("o").AddComponent(new Probe { OnStart = p => p.StartRoutine(Once(Wait.Seconds(1), resumed, h)) });

        h.Step(20);

        Assert.Equal(new long[] { 11 }, resumed);
    }

    [Fact]
    public void Seconds_are_game_time_not_frames()
    {
        var h = new Harness();
        var resumed = new List<long>();
        h.Create("o").AddComponent<Probe>().StartRoutine(Once(Wait.Seconds(1), resumed, h));

        h.Step(3, 0.1f); // 0.3 s
        h.Step(1, 0.5f); // 0.8 s
        Assert.Empty(resumed);
        h.Step(1, 0.2f); // 1.0 s

        Assert.Equal(new long[] { 5 }, resumed);
    }

    [Fact]
    public void NextFrame_resumes_on_the_following_step_wherever_it_began()
    {
        var h = new Harness();
        var resumed = new List<long>();
        var outside = new List<long>();
        var owner = h.Create("o").AddComponent(new Probe
        {
            OnStart = p => p.StartRoutine(Once(Wait.NextFrame, resumed, h)),
        });
        owner.StartRoutine(Once(Wait.NextFrame, outside, h));

        h.Step(5);

        Assert.Equal(new long[] { 1 }, outside); // began before frame 1
        Assert.Equal(new long[] { 2 }, resumed); // began inside frame 1
    }

    [Fact]
    public void A_chain_of_NextFrame_waits_takes_one_frame_each()
    {
        var h = new Harness();
        var frames = new List<long>();

        IEnumerator<Wait> Body()
        {
            frames.Add(h.Frame);
            for (int i = 0; i < 3; i++)
            {
                yield return Wait.NextFrame;
                frames.Add(h.Frame);
            }
        }

        var routine = h.Create("o").AddComponent<Probe>().StartRoutine(Body());
        Assert.Equal(new long[] { 0 }, frames); // runs at once up to its first wait
        h.Step(6);

        Assert.Equal(new long[] { 0, 1, 2, 3 }, frames);
        Assert.True(routine.IsFinished);
    }

    [Fact]
    public void Until_is_tested_once_per_frame_and_resumes_on_the_frame_it_holds()
    {
        var h = new Harness();
        var resumed = new List<long>();
        int tests = 0;
        bool flag = false;
        h.Create("o").AddComponent<Probe>().StartRoutine(Once(Wait.Until(() =>
        {
            tests++;
            return flag;
        }), resumed, h));

        h.Step(4);
        Assert.Equal(4, tests);
        Assert.Empty(resumed);

        flag = true;
        h.Step(3);

        Assert.Equal(new long[] { 5 }, resumed);
        Assert.Equal(5, tests);
    }

    [Fact]
    public void Until_already_true_still_waits_for_the_next_frame()
    {
        var h = new Harness();
        var resumed = new List<long>();
        h.Create("o").AddComponent(new Probe
        {
            OnStart = p => p.StartRoutine(Once(Wait.Until(() => true), resumed, h)),
        });

        h.Step(3);

        Assert.Equal(new long[] { 2 }, resumed);
    }

    [Fact]
    public void Until_sees_a_flag_set_in_Update_of_the_same_frame()
    {
        // Updates run before routines, so a flag raised in Update frees the wait in that frame.
        var h = new Harness();
        var resumed = new List<long>();
        bool flag = false;
        var owner = h.Create("o").AddComponent(new Probe { OnUpdate = p => flag = flag || h.Frame == 3 });
        owner.StartRoutine(Once(Wait.Until(() => flag), resumed, h));

        h.Step(5);

        Assert.Equal(new long[] { 3 }, resumed);
    }

    public enum EndBy
    {
        DestroyOwnerObject,
        DestroyParentObject,
        StopAllRoutines,
        StopRoutine,
    }

    [Theory]
    [InlineData(EndBy.DestroyOwnerObject)]
    [InlineData(EndBy.DestroyParentObject)]
    [InlineData(EndBy.StopAllRoutines)]
    [InlineData(EndBy.StopRoutine)]
    public void A_routine_ends_with_its_owner_and_never_resumes(EndBy how)
    {
        var h = new Harness();
        var parent = h.Create("parent");
        var o = h.Create("o", parent: parent);
        var owner = o.AddComponent<Probe>();
        int steps = 0;

        IEnumerator<Wait> Body()
        {
            while (true)
            {
                steps++;
                yield return Wait.NextFrame;
            }
        }

        var routine = owner.StartRoutine(Body());
        h.Step(3);
        Assert.Equal(4, steps);

        switch (how)
        {
            case EndBy.DestroyOwnerObject: o.Destroy(); break;
            case EndBy.DestroyParentObject: parent.Destroy(); break;
            case EndBy.StopAllRoutines: owner.StopAllRoutines(); break;
            case EndBy.StopRoutine: routine.Stop(); break;
        }

        h.Step(5);

        Assert.Equal(4, steps);
        Assert.True(routine.IsFinished);
    }

    [Fact]
    public void A_routine_whose_owner_dies_during_a_seconds_wait_never_resumes()
    {
        var h = new Harness();
        var o = h.Create("o");
        var resumed = new List<long>();
        o.AddComponent<Probe>().StartRoutine(Once(Wait.Seconds(0.5f), resumed, h));
        h.Step(2);
        o.Destroy();
        h.Step(10);
        Assert.Empty(resumed);
    }

    [Fact]
    public void A_routine_started_on_a_destroyed_component_does_not_run()
    {
        var h = new Harness();
        var o = h.Create("o");
        var owner = o.AddComponent<Probe>();
        o.Destroy();
        bool ran = false;

        IEnumerator<Wait> Body()
        {
            ran = true;
            yield break;
        }

        var routine = owner.StartRoutine(Body());

        Assert.False(ran);
        Assert.True(routine.IsFinished);
    }

    [Fact]
    public void A_routine_may_destroy_its_own_object_and_stops_there()
    {
        var h = new Harness();
        var o = h.Create("o");
        var owner = o.AddComponent<Probe>();
        bool after = false;

        IEnumerator<Wait> Body()
        {
            yield return Wait.NextFrame;
            o.Destroy();
            yield return Wait.NextFrame;
            after = true;
        }

        var routine = owner.StartRoutine(Body());
        h.Step(4);

        Assert.False(after);
        Assert.True(routine.IsFinished);
        Assert.Equal(1, owner.Destroys);
    }

    [Fact]
    public void A_routine_started_by_another_routine_waits_for_its_own_next_frame()
    {
        var h = new Harness();
        var owner = h.Create("o").AddComponent<Probe>();
        var inner = new List<long>();

        IEnumerator<Wait> Outer()
        {
            yield return Wait.NextFrame;
            owner.StartRoutine(Once(Wait.NextFrame, inner, h));
        }

        owner.StartRoutine(Outer());
        h.Step(4);

        Assert.Equal(new long[] { 2 }, inner);
    }
}
