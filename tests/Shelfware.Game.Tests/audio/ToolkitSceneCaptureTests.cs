/*
 * Plays the Toolkit scene for two seconds with scripted key presses, captures the mixer's output
 * to a WAV file in a temporary folder, and checks its level and layout.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class ToolkitSceneCaptureTests
{
    [Fact]
    public void Two_seconds_of_the_toolkit_room_sound_clear_and_unclipped()
    {
        using var world = TestWorld.Game(new ScriptedInput().Hold(Key.Space, 0.8, 0.1).Hold(Key.B, 1.2, 0.1));
        world.LoadNow("Toolkit");
        var mixer = AudioMixer.Of(world);
        var folder = Directory.CreateTempSubdirectory("shelfware-toolkit-");
        try
        {
            var path = Path.Combine(folder.FullName, "toolkit.wav");
            mixer.StartCapture();
            Stepping.Run(world, 2f, 60f);
            var summary = mixer.StopCaptureToWav(path);

            // The last argument is a tolerance of two frames, room for rounding when 120 ticks are
            // turned into samples.
            Assert.Equal(2 * AudioMixer.SampleRate, summary.Frames, 2f);
            Assert.InRange(summary.Peak, 0.05f, 0.98f);   // audible, and never at the limiter
            Assert.InRange(summary.Rms, 0.01f, 0.35f);
            var wav = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
            // A 44-byte header and 4 bytes per frame: 100 frames make 444 bytes.
            Assert.Equal(44 + summary.Frames * 4, wav.Length);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
