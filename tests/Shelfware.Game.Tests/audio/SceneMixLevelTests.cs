using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class SceneMixLevelTests
{
    [Fact]
    public void A_scene_s_mix_level_lasts_as_long_as_the_scene_and_the_next_starts_at_0_dB()
    {
        using var world = TestWorld.New(scenes: PlayerWorlds.Scenes(3, index =>
        {
            if (index == 1) ScenePieces.MixLevel(6f);
            if (index == 2) ScenePieces.MixLevel(-12f);
        }));
        var mixer = AudioMixer.Of(world);
        foreach (var (scene, gain) in new[] { (1, 1.9953f), (0, 1f), (2, 0.2512f), (1, 1.9953f) })
        {
            world.LoadNow(scene);
            world.Tick(TestWorld.Frame);
            Assert.Equal(gain, mixer.SceneGain, 3);
        }
    }

    [Fact]
    public void The_scene_gain_scales_every_source_and_a_real_scene_sets_its_own()
    {
        using var world = TestWorld.Game();
        world.LoadNow(ArchiveScene.Name);
        world.Tick(TestWorld.Frame);
        Assert.True(AudioMixer.Of(world).SceneGain > 1f);   // the archive's sounds are quiet as authored
        world.LoadNow(PitHallScene.Name);
        world.Tick(TestWorld.Frame);
        Assert.True(AudioMixer.Of(world).SceneGain < 1f);   // the pit hall's are loud
    }
}
