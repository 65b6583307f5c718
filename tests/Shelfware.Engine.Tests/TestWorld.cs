using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

/// <summary>
/// The one way a test makes a world. Every world starts from the same process-wide state: quiet console,
/// log on, empty preference and settings stores, the random source seeded with 1, and (through the world's
/// own <see cref="World.NewWorld"/> event) every registered partner slot cleared. The game tests add their
/// own part (the build list and the game's switches) in a second half of this class.
/// </summary>
static partial class TestWorld
{
    /// <summary>One physics step per frame, so each frame is exactly one step of every body.</summary>
    public const float Step = 0.02f;
    /// <summary>A 60 fps frame, as the program's fixed-step runs use.</summary>
    public const float Frame = 1f / 60f;

    /// <summary>A fresh world with this input (none unless given) and these scenes (none unless given).</summary>
    public static World New(IInputBackend? input = null, SceneList? scenes = null)
    {
        Reset();
        return new World(new WorldOptions { Input = input, Scenes = scenes });
    }

    /// <summary>Puts the process-wide state back as a new world expects it; <see cref="New"/> calls it.</summary>
    public static void Reset()
    {
        Log.ToConsole = false;
        Log.Enabled = true;
        Preferences.Store = PreferenceStore.InMemory();
        Settings.Store = PreferenceStore.InMemory();
        PlayerNotices.Clear();
        Rng.Seed(1);
        ResetGame();
    }

    /// <summary>The game tests' switches the program sets before its first world; the engine tests have none.</summary>
    static partial void ResetGame();

    /// <summary>Advances this many frames of <paramref name="step"/> seconds each.</summary>
    public static void Run(this World world, int frames = 1, float step = Step)
    {
        for (int i = 0; i < frames; i++) world.Tick(step);
    }

    /// <summary>
    /// Managed bytes this thread allocates over <paramref name="times"/> calls of the action, after as many
    /// calls to warm up (pools fill, the runtime settles): a steady state allocates 0. The least of three
    /// rounds counts, so a one-off allocation of the runtime's own (re-compiling a hot method on a busy
    /// machine) is not blamed on the code, while an allocation the code makes shows in every round.
    /// </summary>
    public static long AllocatedBy(Action action, int times = 200)
    {
        for (int i = 0; i < times; i++) action();
        long least = long.MaxValue;
        for (int round = 0; round < 3 && least > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < times; i++) action();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    /// <summary>
    /// Managed bytes of an event that happens once in its world (a panel's first showing, a scene's first
    /// footstep): each round makes its own world with <paramref name="prepare"/> (not counted), then counts
    /// <paramref name="act"/>. The least of the rounds counts, as with <see cref="AllocatedBy"/>.
    /// </summary>
    public static long LeastAllocatedOnce(Func<World> prepare, Action<World> act, int rounds = 3)
    {
        long least = long.MaxValue;
        for (int round = 0; round < rounds && least > 0; round++)
        {
            using var world = prepare();
            long before = GC.GetAllocatedBytesForCurrentThread();
            act(world);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
