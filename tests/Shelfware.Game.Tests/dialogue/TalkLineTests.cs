/*
 * Checks single spoken lines and shuffled ones: when they count as done, what they log and which
 * node they name as next. Apart from the first test, nodes stand outside any manager, so the test
 * itself starts them with PlayDialouge and calls SetDirty before playing the same node again.
 * Shuffled builds a node with several short players, and PlayThrough runs it to its end and lists
 * the players it started. A shuffled node keeps its place in the list between plays, which several
 * expectations rely on.
 */
using Orvane.Dialouge;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class TalkLineTests
{
    [Fact]
    public void A_line_without_a_player_is_done_at_once_and_the_next_node_plays_a_frame_later()
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        using var log = Log.Capture();
        world.Build(() =>
        {
            var manager = Talk.Manager();
            new GameObject("Silent", manager.Transform).AddComponent(new DialougeTalkLine { m_TalkLine = "Nobody" });
            Talk.Line(manager.Transform, "Second");
        });
        world.Tick(Talk.Frame);
        // All four messages come from a single frame: the silent line is done as soon as it is
        // played, and the manager already moves to index 1.
        Assert.Equal(new[] { "Talking: Nobody", "Playable is null?", "Getting next dialouge... Type: TalkLine", "Current Dialouge.. 1" }, log.Messages.Take(4));
        // Choosing the next node and playing it fall in different frames, so the second line must
        // not have spoken yet.
        Assert.DoesNotContain("Talking: Second", log.Messages);
        world.Tick(Talk.Frame);
        Assert.Contains("Talking: Second", log.Messages);
    }

    [Fact]
    public void Stopping_a_lines_player_while_the_line_is_not_playing_changes_nothing()
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        using var log = Log.Capture();
        DialougeTalkLine line = null!;
        world.Build(() => line = Talk.Line(new GameObject("Outside").Transform, "Idle line"));
        world.Tick(Talk.Frame);
        // Drives the timeline directly, not through PlayDialouge. The line never began, so its
        // player's stop must not mark it done or log an end.
        line.m_Playable!.Play();
        line.m_Playable.Stop();
        Assert.False(line.IsDone);
        Assert.Null(line.CurrentPlaying);
        Assert.DoesNotContain("Stopped TalkLine!", log.Messages);
    }

    [Fact]
    public void A_line_ends_with_its_timeline_and_names_the_node_on_its_first_child_as_what_follows()
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        using var log = Log.Capture();
        DialougeTalkLine line = null!, follow = null!;
        world.Build(() =>
        {
            line = Talk.Line(new GameObject("Outside").Transform, "Speaking", 0.5f);
            follow = Talk.Line(line.Transform, "Follow-up");
            // A grandchild that must not be picked: what follows is the node on the first child,
            // not the deepest one.
            Talk.Line(follow.Transform, "Deeper");
        });
        world.Tick(Talk.Frame);
        line.PlayDialouge();
        Assert.Same(line.m_Playable, line.CurrentPlaying);
        int frames = Talk.RunUntil(world, () => line.IsDone);
        // 0.5 s at 60 frames a second is 30 frames, so the line ends with its timeline and not a
        // frame later.
        Assert.Equal(30, frames);
        Assert.Same(follow, line.RedirectedDialouge);
        Assert.Null(line.CurrentPlaying);
        Assert.Equal(new[] { "Talking: Speaking", "Played Talkline!", "Stopped TalkLine!" }, log.Messages);
        // Renames the object from its text, so "Speaking" becomes "[TALK LINE] Speaking".
        line.OnValueChanged();
        Assert.Equal("[TALK LINE] Speaking", line.GameObject.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_line_whose_text_changed_since_its_last_play_logs_the_new_text(bool shuffled)
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        using var log = Log.Capture();
        DialougeBase node = null!;
        // Picks one of the two node types. The plain one has no player and is done at once; the
        // shuffled one plays a single 0.1 s line.
        world.Build(() => node = shuffled
            ? Shuffled(1, false, false, "a")
            : new GameObject("Silent").AddComponent(new DialougeTalkLine { m_TalkLine = "Mutter" }));
        world.Tick(Talk.Frame);
        node.PlayDialouge();
        // Changed after the first play has logged its text, so only the second play may show
        // "Louder".
        if (node is DialougeTalkLine line) line.m_TalkLine = "Louder"; else ((DialougeTalkLineShuffle)node).m_TalkLine = "Louder";
        Talk.RunUntil(world, () => node.IsDone);
        node.SetDirty();
        node.PlayDialouge();
        Assert.Equal(new[] { "Mutter", "Louder" }, Talk.Spoken(log));
    }

    /// <summary>
    /// Each name becomes a 0.1 s player, with pauses of 0.1 to 0.3 s between lines. The names are
    /// what PlayThrough reports, so they should be distinct.
    /// </summary>
    static DialougeTalkLineShuffle Shuffled(int plays, bool shuffle, bool random, params string[] names)
    {
        var players = names.Select(n => Talk.Idle(n, 0.1f)).ToArray();
        return new GameObject("Shuffled").AddComponent(new DialougeTalkLineShuffle
        {
            m_TalkLine = "Mutter", m_Playables = players, m_NumberOfPlays = plays, m_Shuffle = shuffle, m_Random = random,
            m_MinWaitBetweenEvents = 0.1f, m_MaxWaitBetweenEvents = 0.3f,
        });
    }

    /// <summary>Plays the node to its end and returns the names of the players it started, in order.</summary>
    static List<string> PlayThrough(World world, DialougeTalkLineShuffle node)
    {
        var names = new List<string>();
        // A named function, so the same handler can be taken off again at the end. Left attached,
        // it would go on adding later plays to this call's list.
        void Record(TimelinePlayer p) => names.Add(p.GameObject.Name);
        // Attached before PlayDialouge, so that a line started within that call is recorded as
        // well.
        foreach (var p in node.m_Playables) p.Played += Record;
        node.PlayDialouge();
        Talk.RunUntil(world, () => node.IsDone);
        node.SetDirty();
        foreach (var p in node.m_Playables) p.Played -= Record;
        return names;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_shuffled_line_wanting_0_or_1_plays_speaks_exactly_one_line(int plays)
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        DialougeTalkLineShuffle node = null!;
        world.Build(() => node = Shuffled(plays, false, false, "a", "b", "c"));
        world.Tick(Talk.Frame);
        // Wanting 0 plays still speaks one line, so 0 behaves like 1 here and doesn't mean
        // silence.
        Assert.Equal(new[] { "a" }, PlayThrough(world, node));
        Assert.Equal(DialougeTypes.TalkLine, node.DialougeType);
    }

    [Fact]
    public void Without_shuffling_the_lines_come_in_list_order_wrapping_and_carrying_over_between_plays()
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        using var log = Log.Capture();
        DialougeTalkLineShuffle node = null!;
        world.Build(() => node = Shuffled(2, false, false, "a", "b", "c"));
        world.Tick(Talk.Frame);
        // Two plays out of three lines: the first run stops after b, the second takes c and wraps
        // to a, the third goes on with b and c.
        Assert.Equal(new[] { "a", "b" }, PlayThrough(world, node));
        Assert.Equal(new[] { "c", "a" }, PlayThrough(world, node));
        Assert.Equal(new[] { "b", "c" }, PlayThrough(world, node));
        Assert.Contains("DIalougeTalkLineShuffle reached end", log.Messages);
        Assert.DoesNotContain("Shuffling TalkLine", log.Messages);
        Assert.Contains("Dialouge Shuffle Play Number: 2 Wanted: 2", log.Messages);
    }

    [Fact]
    public void Shuffled_lines_are_reshuffled_behind_the_first_entry_which_always_opens_the_next_pass()
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        using var log = Log.Capture();
        DialougeTalkLineShuffle node = null!;
        // 36 plays over three lines make 12 full passes. The longest run is 36 lines of 0.1 s and
        // 35 pauses of 0.3 s, about 14 s, well within RunUntil's limit of 30 s.
        world.Build(() => node = Shuffled(3 * 12, true, false, "a", "b", "c"));
        world.Tick(Talk.Frame);
        var spoken = PlayThrough(world, node);
        Assert.Equal(36, spoken.Count);
        var passes = spoken.Chunk(3).ToList();
        // The first pass keeps the list order, as reshuffling starts only when the end of the list
        // has been reached.
        Assert.Equal(new[] { "a", "b", "c" }, passes[0]);
        foreach (var pass in passes)
        {
            Assert.Equal("a", pass[0]);
            // Sorting the pass and comparing shows that each line came exactly once, whatever its
            // order.
            Assert.Equal(new[] { "a", "b", "c" }, pass.Order());
        }
        // The order behind the first entry does change from pass to pass.
        Assert.True(passes.Skip(1).Select(p => string.Join("", p)).Distinct().Count() > 1);
        // One reshuffle between each two of the 12 passes makes 11; the last pass ends the node
        // without another.
        Assert.Equal(11, log.Messages.Count(m => m == "Shuffling TalkLine"));
    }

    [Fact]
    public void A_held_shuffled_line_starts_no_further_line_and_finishes_only_when_told()
    {
        using var world = TestWorld.New(scenes: Talk.Scenes());
        using var log = Log.Capture();
        DialougeTalkLineShuffle node = null!;
        world.Build(() => node = Shuffled(3, false, false, "a", "b", "c"));
        world.Tick(Talk.Frame);
        node.PlayDialouge();
        // Held right after the first line has begun. That line may finish, but no next one
        // follows.
        node.Pause();
        // Two seconds is ample: unheld, three lines and two pauses would need at most about 0.9 s.
        world.Run(120, Talk.Frame);
        Assert.Equal(1, log.Messages.Count(m => m == "Played Shuffle Talkline!"));
        Assert.False(node.IsDone);
        // A held node doesn't end by itself, so whoever pauses it has to call Done.
        node.Done();
        Assert.True(node.IsDone);
    }
}
