using System.Runtime.CompilerServices;
using Shelfware.Engine;

/// <summary>The hands' and the computer's static slots, cleared when a world is made.</summary>
static class InteractionStatics
{
#pragma warning disable CA2255 // The game assembly is the program's own code, not a library: it must hook worlds before any is made.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => World.NewWorld += ClearSlots;

    static void ClearSlots()
    {
        HoldingEnterable.instance = null;
        Launch_Game_Exe.ClearRegistration();
    }
}
