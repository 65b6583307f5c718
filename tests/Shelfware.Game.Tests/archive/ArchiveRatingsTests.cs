/*
 * Checks that a game's star rating is kept in the preferences, limited to 0 to 5 stars and to
 * games in the catalogue, and posted to a rating service when one is set. ArchiveRatings.Set
 * stores the value and returns null when nothing is sent, or else a request that the test ticks to
 * completion. The posting tests set the endpoint and give privacy consent before they rate.
 * Preferences.Store is shared by the whole process, so the restart test puts an in-memory store
 * back.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class ArchiveRatingsTests
{
    [Theory]
    [InlineData(1, 3, 3)]
    [InlineData(23, 5, 5)]
    [InlineData(12, 0, 0)]
    [InlineData(7, 9, 5)]     // more stars than a cartridge has
    [InlineData(7, -2, 0)]
    public void A_rating_survives_a_restart_of_the_program(int gameId, int stars, int kept)
    {
        string folder = Directory.CreateTempSubdirectory("shelfware-ratings-").FullName;
        try
        {
            string file = Path.Combine(folder, DataPaths.PreferencesFileName);
            using (var world = TestWorld.Game())
            {
                // The file-backed store has to be in place before the rating is set, or the value
                // would go to another store and never reach the file.
                Preferences.Store = new PreferenceStore(file);
                Assert.Null(ArchiveRatings.Set((byte)gameId, stars));
                world.Tick(TestWorld.Frame);   // the world saves the store at the end of the frame
            }

            // A second store on the same file plays the restarted program: it can know the rating
            // only from disk.
            Preferences.Store = new PreferenceStore(file);
            Assert.Equal(kept, ArchiveRatings.Get((byte)gameId));
            // The default of -1 tells a stored 0 from a missing key, so the rows that end at 0
            // must really have written it.
            Assert.Equal(kept, Preferences.GetInt("Rating_" + gameId, -1));
            // Some other game, 2 when game 1 was rated and 1 otherwise, must still be unrated.
            Assert.Equal(0, ArchiveRatings.Get((byte)(gameId == 1 ? 2 : 1)));
        }
        finally
        {
            // Swapped back before the folder goes, so nothing later writes to a deleted path.
            Preferences.Store = PreferenceStore.InMemory();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// 0 and 24 lie just outside the accepted ids 1 and 23 used above; 255 is the largest byte.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(24)]
    [InlineData(255)]
    public void A_game_outside_the_catalogue_cannot_be_rated(int gameId)
    {
        using var world = TestWorld.Game();
        using var log = Log.Capture();
        Assert.Null(ArchiveRatings.Set((byte)gameId, 4));
        Assert.Equal(0, ArchiveRatings.Get((byte)gameId));
        Assert.False(Preferences.HasKey("Rating_" + gameId));
        Assert.True(log.Contains("Cannot rate a game that is not in the catalogue: " + gameId, LogLevel.Error));
    }

    [Fact]
    public void Without_an_endpoint_ratings_stay_local()
    {
        using var world = TestWorld.Game();
        // The server runs but its address is never set, so anything it received would be a rating
        // sent without being asked for.
        using var server = new RatingServer(200);
        Assert.Null(ArchiveRatings.Set(4, 2));
        for (int i = 0; i < 10; i++) world.Tick(TestWorld.Frame);
        Assert.Empty(server.Received);
        Assert.Equal(2, ArchiveRatings.Get(4));
    }

    [Fact]
    public void With_an_endpoint_a_rating_is_posted_as_a_rate_model_and_a_changed_rating_keeps_its_id()
    {
        using var world = TestWorld.Game();
        using var server = new RatingServer(200);
        Settings.SetText("ratingEndpoint", server.Url);
        PrivacyConsent.Agree();

        var first = ArchiveRatings.Set(19, 4);
        Assert.NotNull(first);
        // The first request finishes before the second starts, which fixes the order in the
        // server's queue.
        LocalPorts.TickUntilDone(world, first);
        var second = ArchiveRatings.Set(19, 2)!;
        LocalPorts.TickUntilDone(world, second);

        Assert.True(server.Received.TryDequeue(out var a));
        Assert.True(server.Received.TryDequeue(out var b));
        Assert.Equal("application/json", a.ContentType);
        var sentFirst = Json.FromJson<RateModel>(a.Text());
        var sentSecond = Json.FromJson<RateModel>(b.Text());
        Assert.Equal((19, 4), (sentFirst.GameID, sentFirst.Rating));
        Assert.Equal((19, 2), (sentSecond.GameID, sentSecond.Rating));
        Assert.NotEqual(0UL, sentFirst.RateID);
        // The repeated id marks the second post as a change to the same rating.
        Assert.Equal(sentFirst.RateID, sentSecond.RateID);
        Assert.Equal(2, ArchiveRatings.Get(19));
    }

    [Fact]
    public void A_rating_model_is_json_with_its_three_fields_by_name()
    {
        // The id is the largest 64-bit unsigned value; passing it through a double would change
        // its last digits.
        var json = Json.ToJson(new RateModel { RateID = 18446744073709551615UL, GameID = 23, Rating = 5 });
        Assert.Equal("{\"RateID\":18446744073709551615,\"GameID\":23,\"Rating\":5}", json);
    }

    [Fact]
    public void An_unreachable_endpoint_keeps_the_rating_and_logs_the_failure()
    {
        using var world = TestWorld.Game();
        string url = LocalPorts.ClosedUrl();
        Settings.SetText("ratingEndpoint", url);
        PrivacyConsent.Agree();
        using var log = Log.Capture();

        var request = ArchiveRatings.Set(3, 5)!;
        LocalPorts.TickUntilDone(world, request);

        // The rating is kept although the send failed.
        Assert.Equal(5, ArchiveRatings.Get(3));
        Assert.True(log.Contains("Failed to send HTTP call to: " + url + " " + Environment.NewLine + "Cannot connect to destination host", LogLevel.Error));
    }
}
