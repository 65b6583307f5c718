using Shelfware.Engine;

/// <summary>
/// Something the archive body can look at and click: it tells its listeners when the look ray starts and
/// stops resting on it and runs its authored event list on each click.
/// </summary>
public sealed class InteractionTrigger : Behaviour
{
    /// <summary>Exposed for authored components; nothing in the game keeps it up to date.</summary>
    public bool isHovered;
    public EventList eventToCall = new();
    /// <summary>One click only; afterwards the trigger ignores hovers and clicks.</summary>
    public bool justOnce;
    bool done;
    public EventList onHoverEnter = new();
    public EventList onHoverExit = new();

    /// <summary>Whether a click now would do anything: not spent, with something to run.</summary>
    public bool WouldAct => IsActiveAndEnabled && !done && eventToCall.Count > 0;

    public void StartHover()
    {
        if (done) return;
        onHoverEnter.Invoke();
    }

    public void StopHover()
    {
        if (done) return;
        onHoverExit.Invoke();
    }

    public void Click()
    {
        if (done) return;
        if (justOnce)
        {
            done = true;
            // The look ray may still rest on it, but its hover ends with its only click.
            onHoverExit.Invoke();
        }
        eventToCall.Invoke();
    }
}
