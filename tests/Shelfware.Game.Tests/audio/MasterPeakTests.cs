using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class MasterPeakTests
{
    /// <summary>
    /// The loudest roads: the blob's poison stacks its gulp, splash and voice (it clipped at +1.4 dBTP); the
    /// archive's insert and the demo room's bell are the ones the limiter works hardest on now.
    /// </summary>
    [Theory]
    [InlineData("blob-poison")]
    [InlineData("archive")]
    [InlineData("demo")]
    public void The_loudest_roads_never_go_above_minus_one_dBTP(string name)
    {
        var road = BuildList.Roads().Single(r => r.Name == name);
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
