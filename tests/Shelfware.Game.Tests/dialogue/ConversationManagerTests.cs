/*
 * Runs whole conversations through ConversationManager and checks the order of their log messages,
 * their timing and the node they continue with. A test lays nodes out as children of the manager,
 * whose order is the story's order, then ticks the world until a given message or state appears.
 * Events reach the story in two ways: an answer triggered directly, which sets its choice node's
 * redirect, or TriggerChoice, which looks an identifier up in the manager's table. The last class
 * runs a looping story to check that its frames allocate no memory.
 */
using Orvane.Dialouge;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class ConversationManagerTests
{
    /// <summary>
    /// Prefixes that the story filter keeps. Its results are compared as whole lists, so adding or
    /// dropping a prefix changes what the exact sequences must contain.
    /// </summary>
    static readonly string[] StoryLines =
    {
        "Talking: ", "Played", "Stopped", "Getting next", "Current", "越界", "Wait Event", "Scenario End!", "Got Redirected", "Choice", "Playing Choice",
        "Same audiosource", "SingleEvent", "Runtime",
    };

    /// <summary>The dialogue's own lines, in order (the timeline's warnings and other chatter left out).</summary>
    static List<string> Story(LogCapture log) =>
        log.Messages.Where(m => StoryLines.Any(p => m.StartsWith(p, StringComparison.Ordinal))).ToList();

    [Fact]
    public void A_line_a_wait_and_a_game_event_play_in_order_then_the_story_fades_out_and_shows_its_panel_a_second_later()
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        using var log = Log.Capture();
        ConversationManager manager = null!;
        GameObject panel = null!;
        SpriteRenderer overlay = null!;
        double firedAt = -1;
        world.Build(() =>
        {
            manager = Talk.Manager();
            Talk.Line(manager.Transform, "Hello", 0.5f);
            Talk.Wait(manager.Transform, 1f);
            // Two seconds outlast both the end of the story and the panel's one-second delay, so
            // the callback can be seen to come last.
            var later = new TimedEvent { delay = 2f };
            later.eventToCall.Add(() => firedAt = world.Clock.Time);
            new GameObject("Game event", manager.Transform).AddComponent(new DialogueGameEvent { gameEvent = [later] });
            panel = new GameObject("Panel");
            panel.SetActive(false);
            manager.gameOverPanel = panel;
            overlay = TalkPlayer.WithFadeOut();
        });

        Talk.RunUntil(world, () => log.Contains("Scenario End!"));
        double endedAt = world.Clock.Time;
        // "Getting next" names the node just played and is logged while that node is still
        // running, hence before "Stopped TalkLine!" and "Wait Event Done!". The game event does
        // not hold the story for its delayed call, so index 3 comes next; with three nodes that is
        // past the end, logged as 3,3.
        Assert.Equal(new[]
        {
            "Talking: Hello", "Played Talkline!", "Getting next dialouge... Type: TalkLine", "Stopped TalkLine!", "Current Dialouge.. 1",
            "Wait Event: 1 Seconds...", "Getting next dialouge... Type: Wait", "Wait Event Done!", "Current Dialouge.. 2",
            "Getting next dialouge... Type: GameEvent", "越界:3,3", "Current DIalouge is null!?", "Scenario End!",
        }, Story(log));
        // The game event's sequence runs on after the story has moved past it.
        Assert.Equal(-1, firedAt);
        Assert.False(panel.ActiveSelf);

        Talk.RunUntil(world, () => panel.ActiveSelf);
        Assert.InRange(world.Clock.Time - endedAt, 1.0, 1.0 + 2 * Talk.Frame);
        Assert.InRange(overlay.Color.A, 0.5f, 1f);   // the fade out has been playing meanwhile
        Talk.RunUntil(world, () => firedAt > 0);
        // The 2 s run from the game event's start, a little before the story's end, so the
        // difference falls just short of 2.
        Assert.InRange(firedAt - endedAt, 1.9, 2.0);
    }

    [Fact]
    public void A_manager_with_no_nodes_goes_out_of_range_ends_and_shows_the_panel_a_second_later()
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        using var log = Log.Capture();
        GameObject panel = null!;
        world.Build(() =>
        {
            var manager = Talk.Manager();
            panel = new GameObject("Panel");
            panel.SetActive(false);
            manager.gameOverPanel = panel;
            TalkPlayer.WithFadeOut();
        });
        world.Tick(Talk.Frame);
        // With no nodes the first index, 0, already equals the count, 0, so the story ends within
        // its first tick.
        Assert.Equal(new[] { "越界:0,0", "Scenario End!" }, Story(log));
        int frames = Talk.RunUntil(world, () => panel.ActiveSelf);
        // RunUntil returns the frames it ran: one second is 60 frames, with one allowed either
        // way.
        Assert.InRange(frames, 59, 61);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_registers_nothing()
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        ConversationManager first = null!, second = null!;
        world.Build(() =>
        {
            first = Talk.Manager("First");
            second = Talk.Manager("Second");
            // The answer carries an identifier so that an empty table shows registration was
            // skipped, not that there was nothing to register.
            var choice = Talk.Choice(second.Transform, "Question");
            Talk.Answer(choice, "Yes", EventDefines.S1Ending);
        });
        world.Tick(Talk.Frame);
        Assert.Same(first, ConversationManager.Instance);
        Assert.False(second.IsAlive);
        Assert.Empty(second.m_RuntimeAddedChoices);
    }

    [Fact]
    public void A_registration_under_a_taken_identifier_is_logged_and_the_first_keeps_it()
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        using var log = Log.Capture();
        DialougeSingleChoiceEvent first = null!;
        world.Build(() =>
        {
            var manager = Talk.Manager();
            var choice = Talk.Choice(manager.Transform, "Question");
            first = Talk.Answer(choice, "Yes", EventDefines.S1Ending);
            Talk.Answer(choice, "Also yes", EventDefines.S1Ending);
            Talk.Answer(choice, "Unregistered");
        });
        // No tick has run yet: registration happens while the scene is built.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "Runtime added choices already contains: S1Ending");
        var table = ConversationManager.Instance!.m_RuntimeAddedChoices;
        Assert.Single(table);
        Assert.Same(first, table[EventDefines.S1Ending]);

        ConversationManager.Instance.TriggerChoice(EventDefines.laser);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "Runtime Added Choices Does Not Contain Type: laser Cannot play wanted playable...");
    }

    [Fact]
    public void A_redirect_from_outside_the_story_wins_over_the_nodes_own_and_the_nested_branch_resumes_after_its_top_level_node()
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        using var log = Log.Capture();
        DialougeSingleChoiceEvent yes = null!;
        world.Build(() =>
        {
            // Top-level indexes: question 0, One 1, Two 2, Three 3. The nested line sits below Two
            // and has no index of its own.
            var manager = Talk.Manager();
            var question = Talk.Choice(manager.Transform, "Question");
            var saidYes = new GameObject("yes branch");
            yes = Talk.Answer(question, "Yes", redirect: Talk.Line(saidYes.Transform, "Yes then"));
            Talk.Line(manager.Transform, "One");
            var two = Talk.Line(manager.Transform, "Two");
            var nested = Talk.Line(two.Transform, "Nested under two");
            Talk.Line(manager.Transform, "Three");
            Talk.SingleEvent(Talk.SingleEventHolder(), "Interjection", EventDefines.laser, 0.3f, Talk.Source("Other"), redirect: nested);
        });
        // This message appears once the choice has been played, so from here the story is waiting
        // for an answer.
        Talk.RunUntil(world, () => log.Contains("Getting next dialouge... Type: ChoiceEvent"));

        // The answer sets the choice event's own redirect; the single event then sets the manager's, the same frame.
        yes.TriggerEvent();
        ConversationManager.Instance!.TriggerChoice(EventDefines.laser);
        Talk.RunUntil(world, () => log.Contains("Scenario End!"));

        // "Yes then" is missing because the manager's redirect won, and "One" and "Two" because
        // the story jumped past them. The interjection comes first, as it starts playing within
        // TriggerChoice.
        Assert.Equal(new[] { "Interjection", "Nested under two", "Three" }, Talk.Spoken(log));
        Assert.Contains("Got Redirected from Seperate Event, Not Binded with the story", log.Messages);
        // The nested line takes its top-level ancestor's index; after it comes the top-level node after that ancestor.
        var current = log.Messages.Where(m => m.StartsWith("Current Dialouge.. ", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "Current Dialouge.. 2", "Current Dialouge.. 3" }, current);
    }

    /// <summary>
    /// The redirect target has no ancestor among the manager's children, so the index falls back to
    /// 0, here the question itself. The next step adds one and lands on One, then Two; the question
    /// is not asked again.
    /// </summary>
    [Fact]
    public void A_redirect_to_a_node_outside_the_hierarchy_makes_the_index_0_so_the_story_goes_on_with_node_1()
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        using var log = Log.Capture();
        world.Build(() =>
        {
            var manager = Talk.Manager();
            var outside = Talk.Line(new GameObject("Elsewhere").Transform, "Outside");
            var question = Talk.Choice(manager.Transform, "Question");
            Talk.Answer(question, "Go", EventDefines.S1Ending, redirect: outside);
            Talk.Line(manager.Transform, "One");
            Talk.Line(manager.Transform, "Two");
        });
        world.Tick(Talk.Frame);
        ConversationManager.Instance!.TriggerChoice(EventDefines.S1Ending);
        Talk.RunUntil(world, () => log.Contains("Scenario End!"));
        Assert.Equal(new[] { "Outside", "One", "Two" }, Talk.Spoken(log));
    }

    [Fact]
    public void A_choice_fired_before_its_node_is_reached_sends_the_story_on_at_once_and_the_idle_lines_still_start()
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        using var log = Log.Capture();
        DialougeSingleChoiceEvent early = null!;
        DialougeChoiceEvent question = null!;
        world.Build(() =>
        {
            var manager = Talk.Manager();
            Talk.Line(manager.Transform, "First", 1f);
            question = Talk.Choice(manager.Transform, "Question", Talk.Idle("Hmm", 0.5f));
            early = Talk.Answer(question, "Early");
            Talk.Line(early.Transform, "Answered early");
            Talk.Answer(question, "Other");
            // Three seconds keep the story busy past the idle routine's 2 s delay, so the idle
            // line is seen starting while Last still plays.
            Talk.Line(manager.Transform, "Last", 3f);
        });
        world.Tick(Talk.Frame);
        // Fired while First is still sounding: the node is marked done before the story gets to
        // it.
        early.TriggerEvent();
        Assert.True(question.IsDone);

        Talk.RunUntil(world, () => log.Contains("Getting next dialouge... Type: ChoiceEvent"));
        // Later messages are read from this position, so the early line has to be spoken after the
        // choice was reached.
        int atChoice = log.Messages.Count();
        world.Tick(Talk.Frame);
        world.Tick(Talk.Frame);
        Assert.Contains("Talking: Answered early", log.Messages.Skip(atChoice));
        Assert.False(question.IsDone);

        // The idle routine the play started keeps going: its first line after the 2 s delay.
        Talk.RunUntil(world, () => log.Contains("Playing wait event: Hmm"), maxFrames: 60 * 3);
        Assert.Equal(new[] { "First", "Answered early", "Last" }, Talk.Spoken(log));
    }

    [Fact]
    public void TriggerChoice_for_a_single_choice_moves_on_from_a_sounding_line_which_keeps_playing_and_applies_the_redirect_even_when_inactive()
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        using var log = Log.Capture();
        DialougeTalkLine opening = null!, target = null!;
        DialougeSingleChoiceEvent shortcut = null!;
        world.Build(() =>
        {
            var manager = Talk.Manager();
            opening = Talk.Line(manager.Transform, "Long opening", 5f);
            Talk.Line(manager.Transform, "Skipped");
            target = Talk.Line(manager.Transform, "Target", 5f);
            // The answer hangs under a separate holder, not under the manager's nodes, so
            // TriggerChoice has to redirect a story that is on a talk line and not on that choice.
            var holder = Talk.SingleEventHolder();
            var elsewhere = Talk.Choice(holder, "Not in the story");
            shortcut = Talk.Answer(elsewhere, "Shortcut", EventDefines.SingleChoiceTest, redirect: target);
        });
        world.Run(10, Talk.Frame);

        var manager = ConversationManager.Instance!;
        manager.TriggerChoice(EventDefines.SingleChoiceTest);
        Talk.RunUntil(world, () => log.Contains("Talking: Target"), maxFrames: 3);
        // The story leaves the opening line without stopping its player; the 5 s clip plays on
        // beside the target.
        Assert.True(opening.m_Playable!.IsPlaying);
        Assert.False(shortcut.m_IsActive);

        // Fired again while inactive: the choice refuses, the manager still ends the current line and redirects.
        log.Clear();
        manager.TriggerChoice(EventDefines.SingleChoiceTest);
        Assert.Equal("Choice Is Not active yet! ", log.Messages.First());
        Talk.RunUntil(world, () => log.Contains("Talking: Target"), maxFrames: 3);
        Assert.DoesNotContain("Skipped", Talk.Spoken(log));
    }

    [Fact]
    public void A_single_event_with_a_redirect_aborts_a_waiting_choice_and_its_redirect_line_is_stopped_a_tenth_after_the_interjection()
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        using var log = Log.Capture();
        DialougeChoiceEvent question = null!;
        DialougeSingleChoiceEvent answer = null!, always = null!;
        DialougeTalkLine redirect = null!;
        var voice = Talk.Source("Blob");
        world.Build(() =>
        {
            var manager = Talk.Manager();
            question = Talk.Choice(manager.Transform, "Question");
            answer = Talk.Answer(question, "Answer");
            always = Talk.Answer(question, "Always", alwaysActive: true);
            // Ten seconds is far longer than the interjection, so a stop soon after it cannot be
            // the line's natural end.
            redirect = Talk.Line(new GameObject("Branches").Transform, "After the fall", 10f, voice);
            Talk.SingleEvent(Talk.SingleEventHolder(), "Oops", EventDefines.FallDown, 0.5f, voice, redirect: redirect);
        });
        world.Run(5, Talk.Frame);
        var events = ConversationManager.Instance!;
        events.TriggerChoice(EventDefines.FallDown);
        Assert.Contains("SingleEvent triggered with redirect..", log.Messages);
        // The redirect aborts the waiting choice: it counts as done and its plain answer is
        // switched off, while the always-active one stays on.
        Assert.True(question.IsDone);
        Assert.False(answer.m_IsActive);
        Assert.True(always.m_IsActive);

        world.Run(2, Talk.Frame);
        Assert.Same(redirect, events.m_CurrentDialouge);
        var interjection = events.m_RuntimeAddedChoices[EventDefines.FallDown].GetComponent<DialougeTalkLine>()!.m_Playable!;
        Assert.True(interjection.IsPlaying);
        Assert.True(redirect.m_Playable!.IsPlaying);

        Talk.RunUntil(world, () => !interjection.IsPlaying);
        double interjectionEnd = world.Clock.Time;
        Talk.RunUntil(world, () => !redirect.m_Playable.IsPlaying);
        // The interjection's end takes down the line that is current by then, which is now its own
        // redirect target. Of its 10 s it gets about 0.6.
        Assert.InRange(world.Clock.Time - interjectionEnd, 0.1, 0.1 + 3 * Talk.Frame);
        Assert.True(redirect.IsDone || log.Contains("Stopped TalkLine!"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlayEvent_holds_the_current_line_on_the_same_source_and_stops_it_a_tenth_after_the_event_ends(bool sameSource)
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        using var log = Log.Capture();
        DialougeTalkLine current = null!;
        AudioSource lineSource = null!, eventSource = null!;
        world.Build(() =>
        {
            var manager = Talk.Manager();
            lineSource = Talk.Source("Speaker");
            // Sharing the source or not is the whole difference between the two cases: a shared
            // one forces the current line to pause, a separate one lets both sound together.
            eventSource = sameSource ? lineSource : Talk.Source("Someone else");
            current = Talk.Line(manager.Transform, "Long line", 4f, lineSource);
            Talk.Line(manager.Transform, "Next", 1f, lineSource);
            Talk.SingleEvent(Talk.SingleEventHolder(), "Interjection", EventDefines.blobPoison, 1f, eventSource);
        });
        // 30 frames put the story half a second into the 4 s line. The event then lasts 1 s and
        // the stop comes 0.1 s later, so the line is cut about 1.6 s after its start, paused or
        // not.
        world.Run(30, Talk.Frame);
        var manager = ConversationManager.Instance!;
        manager.TriggerChoice(EventDefines.blobPoison);

        var currentPlayer = current.m_Playable!;
        var interjection = manager.m_RuntimeAddedChoices[EventDefines.blobPoison].GetComponent<DialougeTalkLine>()!.m_Playable!;
        Assert.Equal(sameSource, log.Contains("Same audiosource, stopping current playing.."));
        Assert.Equal(sameSource, current.m_Paused);
        Assert.Equal(sameSource ? TimelineState.Paused : TimelineState.Playing, currentPlayer.State);
        Assert.True(eventSource.IsPlaying);
        // The clip and the asset are both named after the line's object, so equal names show the
        // source has switched to the interjection.
        Assert.Equal(interjection.Asset!.Name, eventSource.Clip!.Name);
        if (!sameSource) Assert.True(lineSource.IsPlaying);

        Talk.RunUntil(world, () => !interjection.IsPlaying);
        double eventEnd = world.Clock.Time;
        // The end of the event does not resume a paused line; it stays paused for the last tenth
        // and is then stopped.
        Assert.Equal(sameSource ? TimelineState.Paused : TimelineState.Playing, currentPlayer.State);
        Talk.RunUntil(world, () => log.Contains("Stopped TalkLine!") && currentPlayer.State == TimelineState.Stopped);
        Assert.InRange(world.Clock.Time - eventEnd, 0.1, 0.1 + 2 * Talk.Frame);
        Talk.RunUntil(world, () => log.Contains("Talking: Next"), maxFrames: 3);
        // The held node stays marked; only the interjected one is released.
        Assert.Equal(sameSource, current.m_Paused);
    }

    [Fact]
    public void Wait_events_hold_the_story_for_their_time_and_a_second_play_finds_them_still_done()
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        using var log = Log.Capture();
        DialougeWaitEvent wait = null!;
        DialougeSingleChoiceEvent again = null!;
        world.Build(() =>
        {
            var manager = Talk.Manager();
            wait = Talk.Wait(manager.Transform, 1.5f);
            var question = Talk.Choice(manager.Transform, "Again?");
            again = Talk.Answer(question, "Again", redirect: wait);
            Talk.Answer(question, "Enough");
            Talk.Line(manager.Transform, "After", 0.2f);
        });
        world.Tick(Talk.Frame);
        double startedAt = world.Clock.Time;
        Assert.Contains("Wait Event: 1.5 Seconds...", log.Messages);
        Talk.RunUntil(world, () => log.Contains("Getting next dialouge... Type: ChoiceEvent"));
        Assert.InRange(world.Clock.Time - startedAt, 1.5, 1.5 + 3 * Talk.Frame);

        // Played again, the wait's timer starts over but the manager does not wait for it: the choice comes straight back.
        again.TriggerEvent();
        // Cleared so that the next ChoiceEvent message has to come from the second pass.
        log.Clear();
        // Six frames are about 0.1 s, far below the wait's 1.5 s, so reaching the choice this soon
        // shows the story did not hold.
        Talk.RunUntil(world, () => log.Contains("Getting next dialouge... Type: ChoiceEvent"), maxFrames: 6);
        // "Wait Event Done!" would match this filter too; its absence shows the timer was still
        // running when the choice came back.
        Assert.Equal(new[] { "Wait Event: 1.5 Seconds...", "Getting next dialouge... Type: Wait" }, log.Messages.Where(m => m.StartsWith("Wait") || m.StartsWith("Getting next dialouge... Type: Wait")));
        Talk.RunUntil(world, () => log.Contains("Wait Event Done!"));
        Assert.False(log.Contains("Talking: After"));
    }

    [Fact]
    public void A_game_end_node_loads_scene_0_and_a_second_story_routine_runs_over_the_same_index()
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        // Starting in scene 1 makes the later load of scene 0 visible.
        world.LoadNow(1);
        using var log = Log.Capture();
        world.Build(() =>
        {
            var manager = Talk.Manager();
            Talk.Line(manager.Transform, "Only", 0.2f);
            new GameObject("End", manager.Transform).AddComponent(new DialogueGameEndEvent());
        });
        world.Tick(Talk.Frame);
        // The first routine is on the 0.2 s line at index 0. A second start moves the shared index
        // on to 1, the end node, without a tick, so the scene changes before the line could have
        // ended.
        ConversationManager.Instance!.StartDialouge();
        // Both routines run on the one index: the second fetches the node after the line at once.
        Assert.Contains("Getting next dialouge... Type: GameEndEvent", log.Messages);
        world.Tick(Talk.Frame);
        Assert.Equal(0, Scenes.ActiveIndex);
    }
}

/// <summary>
/// Measures a story that loops: the last node's answer redirects to the first line, so rounds
/// repeat for as long as frames run. Short times pack several rounds into the measured 8 seconds.
/// </summary>
public class ConversationAllocationTests
{
    [Fact]
    public void A_conversation_going_round_lines_waits_game_events_shuffles_and_choices_allocates_nothing_once_warm()
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        ConversationManager manager = null!;
        DialougeChoiceEvent question = null!;
        DialougeSingleChoiceEvent again = null!;
        int fired = 0;
        world.Build(() =>
        {
            manager = Talk.Manager();
            var first = Talk.Line(manager.Transform, "First", 0.2f);
            Talk.Wait(manager.Transform, 0.2f);
            var later = new TimedEvent { delay = 0.05f };
            later.eventToCall.Add(() => fired++);
            new GameObject("Game event", manager.Transform).AddComponent(new DialogueGameEvent { gameEvent = [later] });
            new GameObject("Shuffled", manager.Transform).AddComponent(new DialougeTalkLineShuffle
            {
                m_Playables = [Talk.Idle("a", 0.1f), Talk.Idle("b", 0.1f)], m_NumberOfPlays = 3, m_Shuffle = true,
                m_MinWaitBetweenEvents = 0.05f, m_MaxWaitBetweenEvents = 0.1f,
            });
            question = Talk.Choice(manager.Transform, "Again?", Talk.Idle("hm", 0.1f), Talk.Idle("well", 0.1f));
            // Idle lines start after 0.1 s with gaps of at most 0.1 s, so several play in the 40
            // frames before the answer and their code is measured too.
            question.m_TimerBeforeWaitEvent = 0.1f;
            question.m_WaitEventWaitBetweenMin = 0.05f;
            question.m_WaitEventWaitBetweenMax = 0.1f;
            again = Talk.Answer(question, "Again", redirect: first);
        });
        int asked = 0;
        // Counts frames in a row with the question as current node and fires the answer on the
        // 40th, about 0.67 s in. The check is for equality, so it fires once a visit; when the
        // story moves on, the count returns to 0.
        void Frame()
        {
            asked = manager.m_CurrentDialouge == question ? asked + 1 : 0;
            if (asked == 40) again.TriggerEvent();
            world.Tick(Talk.Frame);
        }
        // Every allocation-free claim needs the whole round warm: each node's texts are made on its first play.
        long bytes = TestWorld.AllocatedBy(Frame, times: 60 * 8);
        Assert.Equal(0, bytes);
        // The delayed callback runs once a round, so the count shows the story kept going. A
        // stalled story could also allocate nothing, and the zero above would then prove little.
        Assert.True(fired >= 4, "the story went round several times");
    }
}
