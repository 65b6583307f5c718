using Shelfware.Engine;

/// <summary>Plays In on every curve animation on this object and its active descendants.</summary>
public sealed class PlayAnimInChildren : Behaviour
{
    /// <summary>Fire only on the first call.</summary>
    public bool justOne;
    bool done;
    readonly List<CurveAnimation> found = new();

    public void Go()
    {
        if (done) return;
        if (justOne) done = true;
        found.Clear();
        GetComponentsInChildren(found);
        for (int i = 0; i < found.Count; i++) found[i].PlayAnimationWithUse(CurveAnimationUse.In);
        found.Clear();
    }
}
