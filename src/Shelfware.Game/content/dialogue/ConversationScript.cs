using Orvane.Dialouge;
using Shelfware.Engine;

/// <summary>
/// Writes a conversation as it reads: lines, choices with their answers, waits and game events, one after
/// another. It lays out the node hierarchy the conversation manager plays (top-level nodes in order,
/// follow-ups beneath the node or answer they follow), with a spoken timeline for every line. A line is given
/// by its text's key and spoken in the language being played (<see cref="SpokenLine"/>); the nodes' names and
/// log lines read its English text in both languages. Call it inside a scene build, so every node's creation
/// hook sees the finished hierarchy.
/// <code>
/// var talk = ConversationScript.Begin("Box talk");
/// talk.Line(box, "story.box.hello");
/// var question = talk.Choice("Stay or go?", box, "story.box.well", "story.box.wait");
/// question.Answer("Stay", b => b.Line(box, "story.box.lovely"));
/// question.Answer("Go", b => b.Line(box, "story.box.suit"));
/// talk.Wait(2f);
/// talk.GameEvent((0.5f, () => door.SetActive(false)));
/// </code>
/// </summary>
public sealed class ConversationScript : ScriptSteps
{
    readonly GameObject timelines;

    ConversationScript(ConversationManager manager, GameObject timelines) : base(manager.Transform, null)
    {
        Manager = manager;
        this.timelines = timelines;
        Script = this;
    }

    /// <summary>A new conversation: its manager on a root object of this name, at the position given.</summary>
    public static ConversationScript Begin(string name, Transform? parent = null)
    {
        var root = new GameObject(name, parent);
        var manager = root.AddComponent(new ConversationManager());
        return new ConversationScript(manager, new GameObject(name + " timelines", parent));
    }

    public ConversationManager Manager { get; }

    /// <summary>Where timelines that are no node of their own live (idle lines, shuffled lines).</summary>
    internal Transform TimelineHolder => timelines.Transform;

    /// <summary>Shown when the story has ended.</summary>
    public ConversationScript ClosingPanel(GameObject panel)
    {
        panel.SetActive(false);
        Manager.gameOverPanel = panel;
        return this;
    }

    /// <summary>
    /// An out-of-story line fired by its identifier (ConversationManager.TriggerChoice): it is spoken over the
    /// conversation and, with a redirect, the story goes there afterwards.
    /// </summary>
    public DialougeSingleEvent SingleEvent(EventDefines id, Speaker speaker, string key, DialougeBase? redirect = null)
    {
        var holder = singleEvents ??= NewSingleEventHolder();
        var go = new GameObject("[SINGLE EVENT] " + id, holder.Transform);
        go.AddComponent(new DialougeTalkLine { m_TalkLine = TalkTimelines.LogText(key), m_Playable = TalkTimelines.Say(go, speaker, key) });
        return go.AddComponent(new DialougeSingleEvent { m_EventType = id, m_Redirect = redirect, m_Choice = new ChoiceEvent { m_ChoiceName = id.ToString() } });
    }

    GameObject? singleEvents;

    GameObject NewSingleEventHolder()
    {
        var holder = new GameObject(Manager.Name + " single events", Manager.Transform.Parent);
        holder.AddComponent(new SingleEventTAG());
        return holder;
    }
}

/// <summary>A run of nodes: the story's top level, or a branch in which each node follows the one before it.</summary>
public class ScriptSteps
{
    readonly Transform parent;
    readonly bool chained;
    Transform? last;
    DialougeChoiceEvent? lastChoice;

    private protected ScriptSteps(Transform parent, ConversationScript? script, bool chained = false)
    {
        this.parent = parent;
        this.chained = chained;
        Script = script!;
    }

    private protected ConversationScript Script { get; set; }

    /// <summary>The first node of this run (where a redirect to the run goes), or none yet.</summary>
    public DialougeBase? First { get; private set; }

    /// <summary>One spoken line: the text of <paramref name="key"/>.</summary>
    public DialougeTalkLine Line(Speaker speaker, string key, float tail = TalkTimelines.Tail)
    {
        string text = TalkTimelines.LogText(key);
        var go = Place("[TALK LINE] " + text);
        var player = TalkTimelines.Say(go, speaker, key, tail);
        return Placed(go.AddComponent(new DialougeTalkLine { m_Playable = player, m_TalkLine = text }));
    }

    /// <summary>Several lines in turn from a list of keys, <paramref name="plays"/> of them per play, with pauses between.</summary>
    public DialougeTalkLineShuffle Lines(Speaker speaker, string label, string[] keys, int plays, float minPause = 0.4f,
        float maxPause = 1f, bool shuffle = true, bool random = false)
    {
        var go = Place("[SHUFFLE] " + label);
        var players = new TimelinePlayer[keys.Length];
        for (int i = 0; i < keys.Length; i++) players[i] = TalkTimelines.Say(new GameObject(TalkTimelines.LogText(keys[i]), Script.TimelineHolder), speaker, keys[i]);
        return Placed(go.AddComponent(new DialougeTalkLineShuffle
        {
            m_TalkLine = label, m_Playables = players, m_NumberOfPlays = plays,
            m_MinWaitBetweenEvents = minPause, m_MaxWaitBetweenEvents = maxPause, m_Shuffle = shuffle, m_Random = random,
        }));
    }

    /// <summary>
    /// Waits for one of its answers; meanwhile the idle lines (by their keys) are spoken at random, with pauses
    /// of 2–4 s between them. Add the answers to what it returns.
    /// </summary>
    public ChoiceScript Choice(string label, Speaker? idleSpeaker = null, params string[] idleLines)
    {
        var go = Place("[CHOICE] " + label);
        var idle = new TimelinePlayer[idleSpeaker is null ? 0 : idleLines.Length];
        for (int i = 0; i < idle.Length; i++) idle[i] = TalkTimelines.Say(new GameObject(TalkTimelines.LogText(idleLines[i]), Script.TimelineHolder), idleSpeaker!, idleLines[i]);
        var node = Placed(go.AddComponent(new DialougeChoiceEvent
        {
            m_PlayableWaitEvents = idle, m_WaitEventWaitBetweenMin = 2f, m_WaitEventWaitBetweenMax = 4f,
        }));
        lastChoice = node;
        return new ChoiceScript(node, Script);
    }

    /// <summary>Holds the story for this long.</summary>
    public DialougeWaitEvent Wait(float seconds) => Placed(Place($"[WAIT] {seconds}s").AddComponent(new DialougeWaitEvent { m_WaitTime = seconds }));

    /// <summary>Starts these (delay, action) pairs one after another; the story goes on at once.</summary>
    public DialogueGameEvent GameEvent(params (float delay, Action action)[] events)
    {
        var timed = new TimedEvent[events.Length];
        for (int i = 0; i < events.Length; i++) timed[i] = TimedEvent.After(events[i].delay, events[i].action);
        return Placed(Place("[GAME EVENT]").AddComponent(new DialogueGameEvent { gameEvent = timed }));
    }

    /// <summary>Back to the first scene.</summary>
    public DialogueGameEndEvent GameEnd() => Placed(Place("[GAME END]").AddComponent(new DialogueGameEndEvent()));

    GameObject Place(string name)
    {
        if (lastChoice is not null && chained)
            throw new InvalidOperationException($"Nothing can follow the choice '{lastChoice.Name}' in a branch: its answers lead on");
        return new GameObject(name, chained && last is not null ? last : parent);
    }

    T Placed<T>(T node) where T : DialougeBase
    {
        last = node.Transform;
        First ??= node;
        return node;
    }

    /// <summary>A branch that follows <paramref name="anchor"/> (the story goes there after it, then on after the anchor's top-level node).</summary>
    internal static ScriptSteps BranchAfter(Transform anchor, ConversationScript script) => new(anchor, script, chained: true);

    /// <summary>Lines (and more) that follow this node before the story moves on.</summary>
    public void Then(DialougeBase node, Action<ScriptSteps> branch)
    {
        if (node is DialougeChoiceEvent) throw new ArgumentException("A choice is followed through its answers", nameof(node));
        if (node.Transform.ChildCount > 0) throw new InvalidOperationException($"'{node.Name}' already has a follow-up");
        branch(BranchAfter(node.Transform, Script));
    }
}

/// <summary>The answers of one choice.</summary>
public sealed class ChoiceScript
{
    readonly ConversationScript script;

    internal ChoiceScript(DialougeChoiceEvent node, ConversationScript script)
    {
        Node = node;
        this.script = script;
    }

    public DialougeChoiceEvent Node { get; }

    /// <summary>
    /// An answer: fired by its identifier through the manager, by its Fire handle (buttons, volumes), or by
    /// <c>TriggerEvent</c>. Its branch plays next; without one the story goes on after the choice.
    /// </summary>
    public DialougeSingleChoiceEvent Answer(string name, Action<ScriptSteps>? then = null, EventDefines id = EventDefines.None,
        DialougeBase? redirect = null, Action? does = null, bool alwaysActive = false)
    {
        var go = new GameObject("[ANSWER] " + name, Node.Transform);
        var choice = new ChoiceEvent { m_ChoiceName = name };
        if (does is not null)
        {
            var events = new EventList();
            events.Add(does);
            choice.m_ChoiceEvents.Add(events);
        }
        var answer = go.AddComponent(new DialougeSingleChoiceEvent { m_EventType = id, m_Redirect = redirect, m_Choice = choice, m_AlwaysActive = alwaysActive });
        then?.Invoke(ScriptSteps.BranchAfter(go.Transform, script));
        return answer;
    }
}
