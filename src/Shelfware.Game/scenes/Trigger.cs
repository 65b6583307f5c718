using System.Collections;
using Shelfware.Engine;

/// <summary>A volume that fires delayed events when the player walks in (only the first time, with justOne).</summary>
public sealed class Trigger : Behaviour
{
    public bool justOne;
    public List<TriggerInstance> events = new();
    public bool done;

    protected override void OnTriggerEntry(Collider other)
    {
        if (done || other.GameObject.GetComponentInParent<PlayerController>(includeInactive: true) is null) return;
        if (justOne) done = true;
        for (int i = 0; i < events.Count; i++) StartRoutine(FireAfterDelay(events[i]));
    }

    static IEnumerator FireAfterDelay(TriggerInstance instance)
    {
        if (instance.delay > 0f) yield return new WaitSeconds(instance.delay);
        instance.eventToCall.Invoke();
    }

    /// <summary>Opens the gate: the first animator on this object or above it gets "Open".</summary>
    public void OpenGate()
    {
        var animator = GetComponentInParent<Animator>(includeInactive: true);
        if (animator is null) { Log.Warning($"{this} has no animator to open", this); return; }
        animator.SetBool("Open", true);
    }
}
