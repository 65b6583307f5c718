/*
 * Guards an answer with m_IsActive: its choice event arms it through Activate, and TriggerEvent
 * then plays the authored events, passes the redirect to that parent and disarms it.
 */
using Shelfware.Engine;

namespace Orvane.Dialouge;

/// <summary>One answer of a choice event: when it fires, its choice event moves the story on.</summary>
public sealed class DialougeSingleChoiceEvent : DialougeChoiceEventBase
{
    public bool m_AlwaysActive;
    public DialougeChoiceEvent? m_ChoiceParent;
    public bool m_IsActive;

    protected override void OnCreate()
    {
        if (m_AlwaysActive) m_IsActive = true;
    }

    public override void Activate(DialougeChoiceEvent choice)
    {
        m_IsActive = true;
        m_ChoiceParent = choice;
    }

    public void DeActivate()
    {
        if (!m_AlwaysActive) m_IsActive = false;
    }

    public override void TriggerEvent()
    {
        if (!m_IsActive)
        {
            Log.Info("Choice Is Not active yet! ", this);
            return;
        }
        m_Choice.Play();
        if (m_ChoiceParent is not null) m_ChoiceParent.ChoiceTriggered(this, m_Redirect);
        else Log.Warning($"{this} fired outside any choice event: no story to move on", this);
        // One activation allows one firing; a repeat is only logged until the parent's
        // PlayDialouge activates the answer again.
        m_IsActive = false;
    }
}
