using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

/// <summary>What an event does once in a scene (a panel shown for the first time, a line logged) allocates nothing of the engine's.</summary>
public class EventAllocationTests
{
    sealed class Ticking : Behaviour
    {
        public int Frames;
        protected override void OnFrame() => Frames++;
        protected override void OnLateFrame() { }
    }

    /// <summary>A scene of <paramref name="shown"/> ticking objects and a hidden panel of <paramref name="hidden"/> more, under a modal.</summary>
    static World PanelScene(int shown, int hidden, out GameObject panel)
    {
        GameObject? made = null;
        var scenes = new SceneList(new[]
        {
            new SceneDefinition(0, "Panels", () =>
            {
                for (int i = 0; i < shown; i++) new GameObject("shown " + i).AddComponent(new Ticking());
                var panel = made = Ui.Box("Panel", Ui.PixelCanvas(), 0, 0, 400, 300);
                panel.AddComponent(new UIImage());
                panel.AddComponent(new Modal());
                for (int i = 0; i < hidden; i++)
                {
                    var item = Ui.Box("hidden " + i, panel.GetComponent<UIRect>()!, i % 20 * 20, i / 20 * 20, 16, 16);
                    item.AddComponent(new Ticking());
                    item.AddComponent(new UIImage());   // drawn and catching the pointer, as a panel's buttons do
                }
                panel.SetActive(false);
            }),
        });
        var world = TestWorld.New(scenes: scenes);
        world.LoadNow(0);
        world.Run(2, TestWorld.Frame);
        panel = made!;
        return world;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(40, 40)]    // the hook lists would double as the panel's behaviours are made
    [InlineData(100, 300)]   // a busy screen: hundreds of items drawn and hit
    public void A_panel_shown_for_the_first_time_allocates_nothing_and_its_behaviours_run(int shown, int hidden)
    {
        GameObject? panel = null;
        long bytes = TestWorld.LeastAllocatedOnce(() =>
        {
            var world = PanelScene(shown, hidden, out var made);
            panel = made;
            return world;
        }, world =>
        {
            panel!.SetActive(true);
            world.Tick(TestWorld.Frame);
            InterfaceSystem.Of(world).CollectDrawItems();   // what the window draws of it
        });
        Assert.Equal(0, bytes);
        Assert.True(panel!.GetComponent<Modal>()!.IsOpen);
        Assert.All(panel.GetComponentsInChildren<Ticking>(), t => Assert.Equal(1, t.Frames));
    }

    [Theory]
    [InlineData(3, "door", "Opened 3 doors (door)")]
    [InlineData(-1, "", "Opened -1 doors ()")]
    public void An_interpolated_line_reads_as_written_with_the_log_on_and_allocates_nothing_with_it_off(int count, string name, string expected)
    {
        using var world = TestWorld.New();
        using (var log = Log.Capture())
        {
            Log.Info($"Opened {count} doors ({name})");
            Log.Warning($"Opened {count} doors ({name})");
            Assert.Equal(new[] { expected, expected }, log.Messages);
        }
        Log.Enabled = false;
        try
        {
            long bytes = TestWorld.AllocatedBy(() => Log.Info($"Opened {count} doors ({name})"));
            Assert.Equal(0, bytes);
        }
        finally { Log.Enabled = true; }
    }

    [Fact]
    public void Asking_for_a_notice_when_none_waits_allocates_nothing_and_a_waiting_one_still_comes()
    {
        using var world = TestWorld.New();
        long bytes = TestWorld.AllocatedBy(() => PlayerNotices.TryTakeNotice(out _));
        Assert.Equal(0, bytes);
        Assert.False(PlayerNotices.TryTakeNotice(out var none));
        Assert.Equal("", none.InEnglish);
        PlayerNotices.Post(Notice.Line("Saved"));
        Assert.True(PlayerNotices.TryTakeNotice(out var saved));
        Assert.Equal("Saved", saved.InEnglish);
    }
}
