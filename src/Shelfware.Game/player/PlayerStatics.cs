using System.Runtime.CompilerServices;
using Shelfware.Engine;

/// <summary>The player's and the scene flow's registered partners, cleared when a world is made.</summary>
static class PlayerStatics
{
#pragma warning disable CA2255 // The game assembly is the program's own code, not a library: it must hook worlds before any is made.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => World.NewWorld += ClearSlots;

    static void ClearSlots()
    {
        ButtonPanel.Ins = null;
        ButtonPanel.LeftJoy = null;
        ButtonPanel.RightJoy = null;
        ButtonPanel.isTestMode = false;
        PlayerController.localPlayer = null;
        Transition.instance = null;
    }
}
