/*
 * Pins down what GameHost does when a behaviour, a routine or a system throws during a frame. By
 * default the exception leaves RunFrame; with ContinueAfterErrors set, the host logs it, counts it
 * and carries on. Faulty and FaultySystem raise the errors, and Counter shows that other
 * behaviours still get their calls.
 */
using Quorbit.Engine.Loop;
using Quorbit.Engine.Routines;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Tests.Loop;

public sealed class ErrorPolicyTests
{
    private sealed class Faulty : Behaviour
    {
        public bool ThrowInUpdate;
        public bool ThrowInRoutine;

        protected internal override void Start()
        {
            if (ThrowInRoutine) StartRoutine(Broken());
        }

        protected internal override void Update()
        {
            if (ThrowInUpdate) throw new InvalidOperationException("update broke");
        }

        private static IEnumerator<Wait> Broken()
        {
            // A routine runs up to its first yield inside StartRoutine. Waiting here moves the
            // throw to a later resume, so it comes from the host's own routine stepping and not
            // from Start.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("routine broke");
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;
        public int LateUpdates;

        protected internal override void Update() => Updates++;

        protected internal override void LateUpdate() => LateUpdates++;
    }

    private sealed class FaultySystem : HostSystem
    {
        public override void AfterUpdate(GameTime time) => throw new InvalidOperationException("system broke");
    }

    [Fact]
    public void By_default_a_fault_stops_the_frame_so_tests_see_it()
    {
        var host = new GameHost();
        host.CreateObject("a").AddComponent(new Faulty { ThrowInUpdate = true });

        var e = Assert.Throws<InvalidOperationException>(() => host.RunFrame(1 / 60.0));
        Assert.Equal("update broke", e.Message);
    }

    [Theory]
    [InlineData("update")]
    [InlineData("routine")]
    [InlineData("system")]
    public void With_errors_continued_the_rest_of_the_frame_and_the_next_frames_run_and_the_fault_is_logged_once(string where)
    {
        var host = new GameHost { ContinueAfterErrors = true };
        // Only one source of error is armed per case, and its name doubles as the start of the
        // expected message, such as "routine broke".
        host.CreateObject("faulty").AddComponent(new Faulty { ThrowInUpdate = where == "update", ThrowInRoutine = where == "routine" });
        if (where == "system") host.AddSystem(new FaultySystem());
        var counter = host.CreateObject("counter").AddComponent<Counter>();

        for (int i = 0; i < 5; i++) host.RunFrame(1 / 60.0);

        Assert.Equal(5, counter.Updates);
        Assert.Equal(5, counter.LateUpdates);
        // The routine can throw only once, while the other two may throw in each frame, so the
        // count has just a lower bound. The log must hold the message once in all three cases.
        Assert.True(host.ErrorCount >= 1);
        Assert.Single(host.Log.Recent, line => line.Contains($"{where} broke"));
        // A routine that threw must not stay registered.
        Assert.Equal(0, host.Routines.Count);
    }
}
