/*
 * Checks how a question plays idle lines while it waits, takes an answer, and is aborted. Apart
 * from the last two tests, each builds a question outside any manager, ticks one frame, starts it
 * with PlayDialouge and then steps the world by hand. The debug key test uses a manager and
 * scripted key presses instead, and the last test needs no world. Results come from the nodes'
 * fields and from captured log text, so the exact wording of the messages is part of what is
 * tested.
 */
using Orvane.Dialouge;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class ChoiceEventTests
{
    /// <summary>
    /// Rescans the whole log on each call and strips the prefix, so "Playing wait event: idle 1"
    /// becomes "idle 1". The list is in start order and its count only grows while the same log is
    /// kept.
    /// </summary>
    static List<string> IdleOrder(LogCapture log) =>
        log.Messages.Where(m => m.StartsWith("Playing wait event: ", StringComparison.Ordinal)).Select(m => m["Playing wait event: ".Length..]).ToList();

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Idle_lines_never_repeat_one_after_another_and_two_alternate_strictly(int count)
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        using var log = Log.Capture();
        DialougeChoiceEvent question = null!;
        world.Build(() =>
        {
            var idle = Enumerable.Range(0, count).Select(i => Talk.Idle($"idle {i}", 0.2f)).ToArray();
            question = Talk.Choice(new GameObject("Outside").Transform, "Question", idle);
            // Short delays pack many idle lines into the run: a 0.2 s line plus a pause that
            // starts at 0.1 to 0.2 s.
            question.m_TimerBeforeWaitEvent = 0.5f;
            question.m_WaitEventWaitBetweenMin = 0.1f;
            question.m_WaitEventWaitBetweenMax = 0.2f;
            Talk.Answer(question, "Yes");
        });
        world.Tick(Talk.Frame);
        question.PlayDialouge();
        world.Run(60 * 30, Talk.Frame);
        var order = IdleOrder(log);
        Assert.True(order.Count > 20);
        // Comparing neighbours is enough for both counts: a line may come back later, but not
        // directly after itself.
        for (int i = 1; i < order.Count; i++) Assert.NotEqual(order[i - 1], order[i]);
        // With two lines, avoiding a repeat forces strict alternation, so entry 4 must equal entry
        // 0 and entry 5 entry 1. Three lines leave a choice at each step, so this holds only for a
        // count of 2.
        if (count == 2) for (int i = 2; i < order.Count; i++) Assert.Equal(order[i % 2], order[i]);
        Assert.Contains("Waiting for wait event...", log.Messages);
        Assert.Contains("Wait event finished!", log.Messages);
    }

    [Fact]
    public void An_unanswered_question_asks_again_less_and_less_often_down_to_a_floor()
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        using var log = Log.Capture();
        DialougeChoiceEvent question = null!;
        world.Build(() =>
        {
            question = Talk.Choice(new GameObject("Outside").Transform, "Question", Talk.Idle("idle 0", 0.2f), Talk.Idle("idle 1", 0.2f));
            question.m_TimerBeforeWaitEvent = 0.5f;
            // Equal bounds leave nothing to chance in the pause, which is what lets the gaps below
            // be compared with exact numbers.
            question.m_WaitEventWaitBetweenMin = 1f;
            question.m_WaitEventWaitBetweenMax = 1f;
            Talk.Answer(question, "Yes");
        });
        world.Tick(Talk.Frame);
        question.PlayDialouge();
        var starts = new List<float>();
        int seen = 0;
        for (int f = 0; f < 60 * 60; f++)
        {
            world.Tick(Talk.Frame);
            int now = IdleOrder(log).Count;
            // Notes the frame in which the count of started lines rises. The constant offset from
            // the first tick doesn't matter, as only differences between starts are used.
            if (now > seen) starts.Add(f * Talk.Frame);
            seen = now;
        }
        // Pairs each start with the next one, so starts at 0.5, 1.7 and 3.9 s would give gaps of
        // 1.2 and 2.2 s.
        var gaps = starts.Zip(starts.Skip(1), (a, b) => b - a).ToArray();
        // Pauses of 1, 2, 4, then 6 s (each after a 0.2 s line): never shorter than the one before.
        Assert.Equal(new[] { 1.2f, 2.2f, 4.2f, 6.2f, 6.2f }, gaps.Take(5).Select(g => MathF.Round(g, 1)));
        // From the fourth gap on the pause stays at its longest: 6 s plus the 0.2 s line, with
        // some room for whole frames.
        Assert.All(gaps.Skip(3), g => Assert.InRange(g, 6.1f, 6.4f));
    }

    [Fact]
    public void A_choice_stops_the_idle_routine_but_the_sounding_idle_line_plays_to_its_end()
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        using var log = Log.Capture();
        DialougeChoiceEvent question = null!;
        DialougeSingleChoiceEvent yes = null!;
        DialougeTalkLine branch = null!;
        TimelinePlayer idle = null!;
        world.Build(() =>
        {
            // A full second long, so the line is still sounding when the answer is triggered in
            // the frame that finds it playing.
            idle = Talk.Idle("idle", 1f);
            question = Talk.Choice(new GameObject("Outside").Transform, "Question", idle, Talk.Idle("other", 1f));
            yes = Talk.Answer(question, "Yes");
            var holder = new GameObject("Holder", yes.Transform);
            branch = Talk.Line(new GameObject("Inner", holder.Transform).Transform, "Deep branch");
            Talk.Answer(question, "No");
        });
        world.Tick(Talk.Frame);
        question.PlayDialouge();
        Talk.RunUntil(world, () => question.CurrentPlaying is not null && question.CurrentPlaying.IsPlaying);
        // Kept in a local because the question's own CurrentPlaying may change once an answer is
        // taken, while the player itself has to be followed to its end.
        var sounding = question.CurrentPlaying!;
        yes.TriggerEvent();
        Assert.Equal(new[] { "Playing Choice: Yes", "Choice Triggered, " }, log.Messages.TakeLast(2));
        Assert.True(question.IsDone);
        // No redirect on the answer: the first node on or beneath its first child.
        Assert.Same(branch, question.RedirectedDialouge);
        Assert.Null(question.m_WaitEventCoroutine);
        Assert.True(sounding.IsPlaying);
        // Counted after the choice and compared again ten seconds later: an equal count means the
        // routine started no further line in that time.
        int played = IdleOrder(log).Count;
        world.Run(60 * 10, Talk.Frame);
        Assert.False(sounding.IsPlaying);
        Assert.Equal(played, IdleOrder(log).Count);
        Assert.False(yes.m_IsActive);
        // The answer went inactive when it fired, so a second trigger is refused with a log line.
        yes.TriggerEvent();
        Assert.Equal("Choice Is Not active yet! ", log.Messages.Last());
    }

    [Fact]
    public void Without_idle_lines_no_routine_starts_and_a_minimum_above_the_maximum_becomes_both()
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        DialougeChoiceEvent question = null!;
        world.Build(() =>
        {
            question = Talk.Choice(new GameObject("Outside").Transform, "Question");
            // Deliberately the wrong way round: minimum 3, maximum 1. The larger minimum wins, so
            // the maximum is raised to 3 and the wait between lines is exactly 3.
            question.m_WaitEventWaitBetweenMin = 3f;
            question.m_WaitEventWaitBetweenMax = 1f;
        });
        world.Tick(Talk.Frame);
        question.PlayDialouge();
        world.Run(60 * 5, Talk.Frame);
        Assert.Null(question.m_WaitEventCoroutine);
        Assert.Null(question.CurrentPlaying);
        Assert.Equal(3f, question.m_WaitEventWaitBetweenMax);
        Assert.Equal(3f, question.GetWaitTimeBetween());
    }

    [Fact]
    public void Abort_deactivates_the_answers_that_are_not_always_active_and_leaves_the_idle_routine_running()
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        DialougeChoiceEvent question = null!;
        DialougeSingleChoiceEvent plain = null!, always = null!;
        world.Build(() =>
        {
            question = Talk.Choice(new GameObject("Outside").Transform, "Question", Talk.Idle("a", 0.2f), Talk.Idle("b", 0.2f));
            plain = Talk.Answer(question, "Plain");
            always = Talk.Answer(question, "Always", alwaysActive: true);
        });
        world.Tick(Talk.Frame);
        question.PlayDialouge();
        // Aborted in the same frame it was started, before any idle line is due, so the routine is
        // still in its opening wait.
        question.Abort();
        Assert.True(question.IsDone);
        Assert.False(plain.m_IsActive);
        Assert.True(always.m_IsActive);
        // Also proves that the routine was started, since it would be null for a question without
        // idle lines.
        Assert.True(question.m_WaitEventCoroutine!.IsRunning);
        question.SetDirty();   // as the manager does when it sees the abort
        world.Run(60 * 4, Talk.Frame);
        Assert.True(question.m_WaitEventCoroutine.IsRunning);
    }

    [Fact]
    public void The_debug_keys_fire_only_the_first_matching_action_of_a_frame()
    {
        var input = new ScriptedInput().Press(Key.P, 0.1).Press(Key.O, 0.1).Press(Key.I, 0.1).Press(Key.O, 0.5).Press(Key.I, 1.0);
        using var world = TestWorld.New(input, Talk.Scenes());
        using var log = Log.Capture();
        world.Build(() =>
        {
            var manager = Talk.Manager();
            var question = Talk.Choice(manager.Transform, "Question");
            var ending = Talk.Answer(question, "Ending", EventDefines.S1Ending, alwaysActive: true);
            var test = Talk.Answer(question, "Test", EventDefines.SingleChoiceTest, alwaysActive: true);
            var keys = new GameObject("Keys").AddComponent(new ChoiceTests { m_TestEvent1 = ending, m_TestEvent2 = test });
            // Hooks the key component's own callback onto the test answer, so that firing this
            // answer also logs the "Triggered Callback" line counted at the end.
            test.m_Choice.m_ChoiceEvents.Add(new EventList());
            test.m_Choice.m_ChoiceEvents[0].Add(keys.SingleChoiceTrigger);
        });
        // Stops at about 0.3 s, after the triple press and before the lone O, so only the effect
        // of the first press is in the log.
        world.Run((int)(0.3 / Talk.Frame), Talk.Frame);
        Assert.Equal(new[] { "Playing Choice: Ending" }, log.Messages.Where(m => m.StartsWith("Playing Choice")));
        // Reaches about 1.3 s in total, past both remaining presses.
        world.Run((int)(1.0 / Talk.Frame), Talk.Frame);
        // O fires the test answer itself; I then goes through the manager and finds it spent (fired answers wait to be reactivated).
        Assert.Equal(new[] { "Playing Choice: Ending", "Playing Choice: Test" }, log.Messages.Where(m => m.StartsWith("Playing Choice")));
        Assert.Equal(1, log.Messages.Count(m => m == "Triggered Callback from single choice.."));
        Assert.Equal("Choice Is Not active yet! ", log.Messages.Last(m => m.StartsWith("Choice")));
    }

    [Fact]
    public void A_choice_with_no_name_logs_its_line_without_one()
    {
        using var log = Log.Capture();
        // Played twice to show that a null name neither throws nor changes the message on a later
        // play.
        new ChoiceEvent { m_ChoiceName = null! }.Play();
        new ChoiceEvent { m_ChoiceName = null! }.Play();
        Assert.Equal(new[] { "Playing Choice: ", "Playing Choice: " }, log.Messages);
    }
}
