/*
 * Steps a story through its child nodes with one coroutine. OnCreate claims the single live
 * instance, numbers the nodes and registers choices by event type; OnStart then starts
 * ConversationDialouge, which plays a node, polls until it is done and picks the next. Calls from
 * outside meet that loop through shared fields: TriggerChoice leaves a redirect in
 * m_RedirectDialouge for the loop to take at its next step, while PlayEvent plays a node on top
 * and hands the waiting to an EventWait. m_CurrentDialouge and m_DialougeIndex have to move
 * together, because the next node is counted from the index.
 */
using System.Collections;
using Shelfware.Engine;

namespace Orvane.Dialouge;

/// <summary>
/// Runs a scene's conversation: plays the top-level nodes beneath it in child order, waits for those that
/// need it, follows redirects, and at the end fades the screen out and shows the closing panel. Game code
/// reaches the running story through <see cref="TriggerChoice"/> and the scripted event identifiers.
/// </summary>
public sealed class ConversationManager : Behaviour
{
    static readonly WaitSeconds EndPause = new(1f);
    static readonly WaitSeconds EventTail = new(0.1f);

    /// <summary>
    /// Holds one choice per event type: the first registered stays, and None is not stored.
    /// </summary>
    public Dictionary<EventDefines, DialougeChoiceEventBase> m_RuntimeAddedChoices = new();
    /// <summary>
    /// Starts at -1 because GetNextDialouge adds one before it reads, so the first call gives child
    /// 0.
    /// </summary>
    public int m_DialougeIndex = -1;
    public WaitState m_CurrentWaitState;
    public DialougeBase? m_CurrentDialouge;
    /// <summary>
    /// Set by TriggerChoice and cleared by the loop when taken, so one trigger redirects the story
    /// once.
    /// </summary>
    public DialougeBase? m_RedirectDialouge;
    public GameObject? gameOverPanel;

    readonly Action stopCurrentPlaying;
    readonly RoutineBodyPool<EventWait> eventWaits = new();
    string? pastTheEnd;   // the line the story's end logs, made at its start
    /// <summary>
    /// Marks a duplicate that gave way in OnCreate, so OnStart does not run a second story from it.
    /// </summary>
    bool removed;

    public ConversationManager() => stopCurrentPlaying = StopCurrentPlaying;

    /// <summary>The live manager.</summary>
    static readonly Partner<ConversationManager> InstanceSlot = new();
    public static ConversationManager? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    protected override void OnCreate()
    {
        if (Alive(Instance))
        {
            removed = true;
            Destroy(this);
            return;
        }
        Instance = this;
        m_DialougeIndex = -1;

        var t = Transform;
        // The index is the child's position, counting children without a node too, so that
        // GetChild(index) finds the same node after a redirect.
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.GetComponent<DialougeBase>()?.SetIndex(i);

        var choices = new List<DialougeChoiceEventBase>();
        GetComponentsInChildren(choices);
        // The manager's own choices go in before those of the tagged object, so they win when both
        // use one event type.
        AddChoicesRuntime(choices.ToArray());
        var tag = GameObject.World.FindFirst<SingleEventTAG>();
        if (tag is not null)
        {
            choices.Clear();
            tag.GetComponentsInChildren(choices);
            AddChoicesRuntime(choices.ToArray());
        }
    }

    protected override void OnStart()
    {
        if (removed) return;
        // The step's log line for every node, made now rather than at each node's first turn.
        for (int i = 0; i <= Transform.ChildCount; i++) DialougeLogTexts.Current(i);
        // Same wording as the line GetNextDialouge would format when the index equals the child
        // count.
        pastTheEnd = $"越界:{Transform.ChildCount},{Transform.ChildCount}";
        eventWaits.Prepare(this, 2);
        StartDialouge();
    }

    protected override void OnDestroyed()
    {
        // A removed duplicate is destroyed too, and must not clear the slot of the live manager.
        if (Instance == this) Instance = null;
    }

    public void StartDialouge() => StartRoutine(ConversationDialouge());

    public IEnumerator ConversationDialouge()
    {
        m_CurrentDialouge = GetNextDialouge();
        while (m_CurrentDialouge is not null)
        {
            var node = m_CurrentDialouge;
            node.PlayDialouge();
            Log.Info(DialougeLogTexts.GettingNext(node.DialougeType));
            // A node of a type with no case here is not waited for: the loop picks the next one at
            // once and plays it a frame later.
            switch (node.DialougeType)
            {
                case DialougeTypes.TalkLine:
                    m_CurrentWaitState = WaitState.Normal;
                    while (!node.IsDone) yield return null;
                    node.SetDirty();
                    break;
                case DialougeTypes.ChoiceEvent:
                    m_CurrentWaitState = WaitState.Choice;
                    while (!node.IsDone) yield return null;
                    node.SetDirty();
                    break;
                case DialougeTypes.Wait:
                    while (!node.IsDone) yield return null;
                    break;
            }

            DialougeBase? next;
            // Read only after the node's wait has ended. A redirect from TriggerChoice comes
            // before the node's own, which is then ignored.
            if (m_RedirectDialouge is not null)
            {
                Log.Info("Got Redirected from Seperate Event, Not Binded with the story");
                next = m_RedirectDialouge;
                m_RedirectDialouge = null;
            }
            else next = node.RedirectedDialouge;

            if (next is null) m_CurrentDialouge = GetNextDialouge();
            else
            {
                Log.Info("Got Redirected");
                m_CurrentDialouge = next;
                // The story carries on from the target, not from where it left: after a redirect
                // to index 5, the next plain step gives child 6.
                m_DialougeIndex = next.Index;
            }

            if (m_CurrentDialouge is not null) Log.Info(DialougeLogTexts.Current(m_DialougeIndex), m_CurrentDialouge);
            else Log.Info("Current DIalouge is null!?");
            // Gives each node at least one frame, so nodes that need no wait, or redirects that
            // form a circle, cannot run on within a single frame.
            yield return null;
        }

        Log.Info("Scenario End!");
        var handler = LocalPlayerObject()?.GetComponentInChildren<CameraSpriteHandler>();
        if (handler is not null) handler.PlayEffecy("FadeOut");
        else Log.Warning("The story ended with no screen sprite handler on the local player: no fade out", this);
        // The closing panel follows after a second, whether or not a handler was found to fade the
        // screen.
        yield return EndPause;
        LoadNextScenario();
    }

    /// <summary>The story body of this scene.</summary>
    static GameObject? LocalPlayerObject()
    {
        var player = Player.localPlayer;
        return Alive(player) ? player!.GameObject : null;
    }

    /// <summary>
    /// Null ends the story for the loop. It comes back past the last child, and also for a child
    /// that carries no DialougeBase.
    /// </summary>
    public DialougeBase? GetNextDialouge()
    {
        m_DialougeIndex += 1;
        var t = Transform;
        if (m_DialougeIndex < t.ChildCount)
        {
            var child = t.GetChild(m_DialougeIndex);
            if (child is null)
            {
                Log.Info("为空!!!!!!!!!!!!!");
                return null;
            }
            return child.GameObject.GetComponent<DialougeBase>();
        }
        Log.Info(m_DialougeIndex == t.ChildCount && pastTheEnd is not null ? pastTheEnd : $"越界:{m_DialougeIndex},{t.ChildCount}");
        return null;
    }

    /// <summary>
    /// Skips one child: from index 2 this gives 3, and the next GetNextDialouge then returns child
    /// 4.
    /// </summary>
    public void IncrementDialougeIndex() => m_DialougeIndex += 1;

    public void LoadNextScenario()
    {
        if (gameOverPanel is { IsAlive: true }) gameOverPanel.SetActive(true);
    }

    public void TriggerChoice(EventDefines type)
    {
        if (!m_RuntimeAddedChoices.TryGetValue(type, out var choice))
        {
            Log.Error("Runtime Added Choices Does Not Contain Type: " + type + " Cannot play wanted playable...");
            return;
        }
        // The map keeps its entries when a choice's object is destroyed, so the entry found may be
        // dead.
        if (!Alive(choice)) return;
        choice.TriggerEvent();

        if (choice is DialougeSingleEvent)
        {
            // Without a redirect, a single event leaves the conversation alone. With one, a talk
            // line still plays to its end before the jump; only a waiting choice is aborted.
            if (choice.RedirectDialouge is null) return;
            Log.Info("SingleEvent triggered with redirect..");
            m_RedirectDialouge = choice.RedirectDialouge;
            if (m_CurrentDialouge is not null && m_CurrentDialouge.DialougeType == DialougeTypes.ChoiceEvent)
                (m_CurrentDialouge as DialougeChoiceEvent)?.Abort();
        }
        else if (choice is DialougeSingleChoiceEvent)
        {
            // This kind ends the current node even without a redirect; the loop then follows that
            // node's own redirect or takes the next child.
            if (choice.RedirectDialouge is not null) m_RedirectDialouge = choice.RedirectDialouge;
            m_CurrentDialouge?.Done();
        }
    }

    public void AddChoicesRuntime(DialougeChoiceEventBase[] choices)
    {
        for (int i = 0; i < choices.Length; i++)
        {
            var choice = choices[i];
            // Comes before the None check, so choices that are not registered get their log line
            // as well.
            choice.m_Choice.PrepareLog();
            if (choice.EventType == EventDefines.None) continue;
            if (m_RuntimeAddedChoices.ContainsKey(choice.EventType))
            {
                Log.Error("Runtime added choices already contains: " + choice.EventType);
                continue;
            }
            m_RuntimeAddedChoices.Add(choice.EventType, choice);
        }
    }

    /// <summary>Plays a node over the conversation; on the same audio source the current line is held, then stopped after it.</summary>
    public void PlayEvent(DialougeBase dialouge, bool abortCurrent)
    {
        dialouge.PlayDialouge();
        var current = m_CurrentDialouge;
        if (abortCurrent && current is not null && current.CurrentPlaying is not null)
        {
            if (dialouge.CurrentPlaying is null)
                Log.Warning($"{dialouge} has no timeline sounding; the current line plays on under it", dialouge);
            else if (AudioSourceOf(current.CurrentPlaying) == AudioSourceOf(dialouge.CurrentPlaying))
            {
                Log.Info("Same audiosource, stopping current playing..");
                current.m_Paused = true;
                current.CurrentPlaying.Pause();
            }
        }
        eventWaits.Start(this, eventWaits.Take().Setup(dialouge, stopCurrentPlaying));
    }

    /// <summary>
    /// Makes a fresh body outside the pool, for callers that run the wait themselves.
    /// </summary>
    public IEnumerator WaitForEvent(DialougeBase dialouge, Action? a) => new EventWait().Setup(dialouge, a);

    /// <summary>
    /// Waits from the next frame until the event's node is done, then a short tail, then un-pauses it and calls
    /// back: a reusable body, prepared at start, so an event fired into the story allocates nothing.
    /// </summary>
    sealed class EventWait : RoutineBody
    {
        DialougeBase node = null!;
        Action? after;
        int step;

        /// <summary>
        /// Resets the step and Current because pooled bodies are used again; call it before each
        /// run.
        /// </summary>
        public EventWait Setup(DialougeBase dialouge, Action? a)
        {
            node = dialouge;
            after = a;
            step = 0;
            Current = null;
            return this;
        }

        /// <summary>
        /// Step 0 passes one frame, step 1 polls the node, and the last step finishes. For a node
        /// done at the second poll, call 1 waits, call 2 polls, call 3 yields the 0.1 s tail, and
        /// call 4 calls back and returns false.
        /// </summary>
        public override bool MoveNext()
        {
            Current = null;
            switch (step)
            {
                case 0:
                    step = 1;
                    return true;
                case 1:
                    if (!node.IsDone) return true;
                    node.SetDirty();
                    step = 2;
                    Current = EventTail;
                    return true;
                default:
                    node.m_Paused = false;
                    after?.Invoke();
                    return false;
            }
        }
    }

    /// <summary>
    /// Looks up the current node when called, so it acts on whichever node the story has reached by
    /// the event's end.
    /// </summary>
    void StopCurrentPlaying() => m_CurrentDialouge?.CurrentPlaying?.Stop();

    /// <summary>The audio source bound to the first root track of what the player plays, when that is an audio track.</summary>
    static AudioSource? AudioSourceOf(TimelinePlayer player)
    {
        var asset = player.Asset;
        if (asset is null || asset.Tracks.Count == 0) return null;
        return asset.Tracks[0] is AudioTrack track ? player.GetBinding(track) as AudioSource : null;
    }
}
