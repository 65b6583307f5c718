using Shelfware.Engine;

namespace Orvane.Dialouge;

/// <summary>Debug keys that fire choices: P, O and I (only the first pressed in a frame counts).</summary>
public sealed class ChoiceTests : Behaviour
{
    public DialougeSingleChoiceEvent? m_TestEvent1;
    public DialougeSingleChoiceEvent? m_TestEvent2;

    protected override void OnFrame()
    {
        var input = GameObject.World.Input;
        if (input.GetKeyDown(Key.P)) Manager()?.TriggerChoice(EventDefines.S1Ending);
        else if (input.GetKeyDown(Key.O)) Trigger(m_TestEvent2);
        else if (input.GetKeyDown(Key.I)) Manager()?.TriggerChoice(EventDefines.SingleChoiceTest);
    }

    public void Trigger(DialougeSingleChoiceEvent? choice)
    {
        if (choice is null) { Log.Warning("ChoiceTests has no choice to trigger", this); return; }
        choice.TriggerEvent();
    }

    public void SingleChoiceTrigger() => Log.Info("Triggered Callback from single choice..");

    ConversationManager? Manager()
    {
        // With no live manager the result is null, so the callers' ?. turns the key press into a
        // logged warning instead of an exception.
        var manager = ConversationManager.Instance;
        if (Alive(manager)) return manager;
        Log.Warning("ChoiceTests: no conversation running", this);
        return null;
    }
}
