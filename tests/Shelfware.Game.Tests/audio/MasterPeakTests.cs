using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class MasterPeakTests
{
    /// <summary>The blob's poison road stacks its gulp, splash and voice: the loudest moment of the game.</summary>
    [Fact]
    public void The_loudest_road_never_goes_above_minus_one_dBTP()
    {
        var road = BlobRoads.PoisonRoad();
        using var world = TestWorld.Game(road.Script());
        world.LoadNow(road.StartScene);
        var mixer = AudioMixer.Of(world);
        var progress = new AutoplayProgress(road);
        var buffer = new float[AudioMixer.BufferFrames * 2];
        var heard = new List<float>();
        for (int i = 0; i < 60 * 120 && !progress.Finished; i++)
        {
            world.Tick(TestWorld.Frame);
            progress.AfterFrame(world.Clock.RealTime);
            heard.AddRange(buffer.AsSpan(0, 2 * mixer.ReadOutput(buffer)));
        }

        Assert.True(progress.Passed, progress.Report);
        float truePeak = SampleMeter.TruePeak(heard.ToArray());
        Assert.InRange(SampleMeter.Decibels(truePeak), -30f, -1f);
    }
}
