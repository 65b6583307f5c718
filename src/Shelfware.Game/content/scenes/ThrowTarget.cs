using Shelfware.Engine;

/// <summary>A target zone of the story-body room: counts the pickup objects thrown into it and pops its rings.</summary>
public sealed class ThrowTarget : Behaviour
{
    public ScaleShake? rings;

    public int Hits { get; private set; }

    protected override void OnTriggerEntry(Collider other)
    {
        if (other.AttachedRigidbody?.GetComponent<Holdable>() is null) return;
        Hits++;
        rings?.AddForce(0.8f);
    }
}
