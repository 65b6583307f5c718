using Shelfware.Engine;

/// <summary>
/// One input for a road through several scenes: a run of stages, each its own input (a pointer on a menu, a
/// guide in a hall, a timed script outside), each taking over when the condition it begins on holds. A stage's
/// input counts its time from the moment it took over, as if the road had started there.
/// </summary>
public sealed class RoadStages : IInputBackend
{
    readonly List<(Func<bool> begins, Func<IInputBackend> make)> stages = new();
    IInputBackend? current;
    int index = -1;
    double startedAt;

    /// <summary>The next stage: made and played from the first frame <paramref name="begins"/> holds.</summary>
    public RoadStages Then(Func<bool> begins, Func<IInputBackend> input)
    {
        stages.Add((begins, input));
        return this;
    }

    public void Fill(InputFrame frame, double realTimeSinceStart)
    {
        if (index + 1 < stages.Count && World.HasCurrent && stages[index + 1].begins())
        {
            index++;
            current = stages[index].make();
            startedAt = realTimeSinceStart;
        }
        current?.Fill(frame, realTimeSinceStart - startedAt);
    }
}
