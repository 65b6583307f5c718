/*
 * Plays its authored events, then has the live manager sound the node found on this same object
 * over the current line, leaving the story's index as it is.
 */
using Shelfware.Engine;

namespace Orvane.Dialouge;

/// <summary>An out-of-story event: each time it fires, its line is played over the conversation.</summary>
public sealed class DialougeSingleEvent : DialougeChoiceEventBase
{
    public DialougeBase? m_Event;

    protected override void OnCreate() => m_Event = GetComponent<DialougeBase>();

    public override void Activate(DialougeChoiceEvent choice) =>
        throw new NotImplementedException("A single event is not an answer of a choice event");

    public override void TriggerEvent()
    {
        m_Choice.Play();
        var manager = ConversationManager.Instance;
        if (!Alive(manager)) { Log.Error($"{this} fired with no conversation running", this); return; }
        if (m_Event is null) { Log.Error($"{this} has no line on its object to play", this); return; }
        // The true asks for the current line to be paused if both sound through the same audio
        // source.
        manager!.PlayEvent(m_Event, true);
    }
}
