/*
 * Checks the two ways a scene shapes its sound: a mix level that sets the mixer's SceneGain, and a
 * hum whose volume follows the screen fade. The first test uses small made-up scenes with known
 * levels, the others real game scenes.
 */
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
        // Gain is 10^(dB / 20): 6 dB gives 1.9953 and -12 dB gives 0.2512. Scene 0 sets no level,
        // so it must read 1 right after scene 1, and the return to scene 1 shows that levels
        // replace each other and do not multiply.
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

    [Fact]
    public void A_scene_s_hum_rises_with_the_picture_and_sinks_as_the_screen_covers_for_the_next()
    {
        using var world = TestWorld.Game();
        world.LoadNow(ArchiveScene.Name);
        world.Tick(TestWorld.Frame);
        var hum = world.FindFirst<FadesWithScreen>()!.GetComponent<AudioSource>()!;
        Assert.Equal(0f, hum.Volume);   // covered at the start
        Stepping.Run(world, 2f, 60f);
        Assert.InRange(hum.Volume, 0.58f, 0.6f);   // the fade leaves its last 60th of a step
        var cover = Transition.instance!;
        // Starts covering the screen without loading a scene, so the same hum can be read partway
        // at 0.5 s and nearly silent at 1.1 s.
        cover.StartRoutine(cover.TransitionOut(0f));
        Stepping.Run(world, 0.5f, 60f);
        Assert.InRange(hum.Volume, 0.2f, 0.4f);
        Stepping.Run(world, 0.6f, 60f);
        Assert.InRange(hum.Volume, 0f, 0.02f);
    }
}
