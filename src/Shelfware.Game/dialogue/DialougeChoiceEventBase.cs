using Shelfware.Engine;

namespace Orvane.Dialouge;

/// <summary>A choice or single event, registered with the manager under its identifier (None: not registered).</summary>
public abstract class DialougeChoiceEventBase : Behaviour
{
    public EventDefines m_EventType;
    public DialougeBase? m_Redirect;
    public ChoiceEvent m_Choice = new();

    public EventDefines EventType => m_EventType;
    public DialougeBase? RedirectDialouge => m_Redirect;

    public abstract void Activate(DialougeChoiceEvent choice);
    public abstract void TriggerEvent();
}
