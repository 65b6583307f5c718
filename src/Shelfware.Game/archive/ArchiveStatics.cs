using System.Runtime.CompilerServices;
using Shelfware.Engine;

/// <summary>The archive's static slots, cleared when a world is made so it never finds the last world's objects.</summary>
static class ArchiveStatics
{
#pragma warning disable CA2255 // The game assembly is the program's own code, not a library: it must hook worlds before any is made.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => World.NewWorld += ClearSlots;

    static void ClearSlots()
    {
        ArchiveScript.intance = null;
        ApplicationQuit.Reset();
        Game_Executable.ResetNotices();
    }
}
