using System.Runtime.CompilerServices;
using Shelfware.Engine;

/// <summary>
/// The game's registered partners are static slots; a new world must not find the last world's objects in
/// them. Every slot is cleared here when a world is made: add yours to the list below.
/// </summary>
static class GameStatics
{
#pragma warning disable CA2255 // The game assembly is the program's own code, not a library: it must hook worlds before any is made.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => World.NewWorld += ClearSlots;

    static void ClearSlots()
    {
        // player and scene flow
        ButtonPanel.Ins = null;
        ButtonPanel.LeftJoy = null;
        ButtonPanel.RightJoy = null;
        ButtonPanel.isTestMode = false;
        PlayerController.localPlayer = null;
        Transition.instance = null;

        // hands and the computer
        HoldingEnterable.instance = null;
        Launch_Game_Exe.ClearRegistration();

        // archive
        ArchiveScript.intance = null;
        ApplicationQuit.Reset();
        Game_Executable.ResetNotices();

        // motion
        RotationShake.instance = null;
        ScaleShake.instance = null;
        ValueShake.instance = null;
        PositionShake.instance = null;
        ScreenShakeHandler.instance = null;
        Gamefeel.instance = null;

        // audio
        SFX_Player.instance = null;
    }
}
