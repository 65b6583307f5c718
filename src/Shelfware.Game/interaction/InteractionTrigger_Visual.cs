using Shelfware.Engine;

/// <summary>Shows a highlight object while the interaction trigger on this object (or above it) is hovered.</summary>
public sealed class InteractionTrigger_Visual : Behaviour
{
    public GameObject? visualObject;

    protected override void OnStart()
    {
        var trigger = GetComponentInParent<InteractionTrigger>();
        if (trigger is null) return;
        trigger.onHoverEnter.Add(Enter);
        trigger.onHoverExit.Add(Exit);
    }

    public void Enter() => visualObject?.SetActive(true);

    public void Exit() => visualObject?.SetActive(false);
}
