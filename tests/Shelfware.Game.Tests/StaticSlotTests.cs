/*
 * Checks the static fields through which game objects find each other: they must be registered in
 * StaticSlots, be empty in a new world, and be emptied by a scene load unless their object
 * survives it. The tests fill the slots by loading a real scene, then make a new world or load
 * another scene and look again.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class StaticSlotTests
{
    /// <summary>
    /// The names must match the registered ones letter for letter, odd spellings included.
    /// </summary>
    [Theory]
    [InlineData("ButtonPanel.Ins")]
    [InlineData("ButtonPanel.LeftJoy")]
    [InlineData("ButtonPanel.isTestMode")]
    [InlineData("ApplicationQuit.Requested")]
    [InlineData("PlayerController.localPlayer")]
    [InlineData("Transition.instance")]
    [InlineData("HoldingEnterable.instance")]
    [InlineData("Launch_Game_Exe._instance")]
    [InlineData("Launch_Game_Exe.m_RunningEXE")]
    [InlineData("ArchiveScript.intance")]
    [InlineData("SFX_Player.instance")]
    [InlineData("Gamefeel.instance")]
    [InlineData("RotationShake.instance")]
    [InlineData("ScreenShakeHandler.instance")]
    public void The_game_s_registered_partners_are_marked_slots(string slot)
    {
        using var world = TestWorld.Game();
        Assert.Contains(slot, StaticSlots.Names);
    }

    [Fact]
    public void A_new_world_finds_none_of_the_last_world_s_partners()
    {
        using (var old = TestWorld.Game())
        {
            old.LoadNow(OutsideScene.Name);
            old.Run(2, TestWorld.Frame);
            ApplicationQuit.Quit();
            // Proves the slots were filled in the old world; otherwise the nulls below would show
            // nothing.
            Assert.True(EngineObject.Alive(PlayerController.localPlayer));
            Assert.True(EngineObject.Alive(Transition.instance));
            Assert.True(ApplicationQuit.Requested);
        }
        using var world = TestWorld.Game();
        Assert.Null(PlayerController.localPlayer);
        Assert.Null(Transition.instance);
        Assert.Null(ButtonPanel.Ins);
        Assert.False(ApplicationQuit.Requested);
    }

    [Fact]
    public void A_load_empties_the_old_scene_s_partners_and_survivors_keep_theirs()
    {
        using var world = TestWorld.Game();
        world.LoadNow(OutsideScene.Name);
        world.Run(2, TestWorld.Frame);
        // Kept in a local because the slot is emptied, and the old object itself must also be
        // found dead.
        var player = PlayerController.localPlayer;
        Assert.NotNull(player);
        Assert.NotNull(Transition.instance);
        var survivor = new GameObject("kept partner").AddComponent(new ScreenShakeHandler());
        survivor.GameObject.MarkSurvivesLoads();

        Scenes.Load(0);
        // Scenes.Load is given a frame to take effect, whereas LoadNow above acts at once.
        world.Run(1, TestWorld.Frame);

        Assert.False(player!.IsAlive);
        Assert.Null(PlayerController.localPlayer);
        Assert.Same(survivor, ScreenShakeHandler.instance);
    }
}
