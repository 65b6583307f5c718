using Shelfware.Engine;

/// <summary>
/// The cutscene's entry points for its authored events: show its shots and props, and leave for the next
/// scene behind a fade. Its target is kept alive across the load.
/// </summary>
public sealed class CutsceneExit : Behaviour
{
    public GameObject? target;
    public GameObject? p0, p1, p2, p3, p4;
    public GameObject? g1, g2;

    readonly RoutineBodyPool<SceneChange.Pass> exits = new();

    protected override void OnStart()
    {
        target?.MarkSurvivesLoads();
        exits.Prepare(this);
    }

    public void P0() => p0?.SetActive(true);
    public void P1() => p1?.SetActive(true);
    public void P2() => p2?.SetActive(true);
    public void P3() => p3?.SetActive(true);
    public void P4() => p4?.SetActive(true);
    public void Go1() => g1?.SetActive(true);
    public void Go2() => g2?.SetActive(true);

    public void Go3() => exits.Start(this, exits.Take().Setup(1));
    public void Go4() => exits.Start(this, exits.Take().Setup(2));
}
