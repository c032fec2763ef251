/*
 * Checks how ratings are kept in the SQLite data file and changed by rated games. Every test opens
 * a Database in its own temp directory, and RatingStore reads and writes ratings through it.
 * VersusRating loads two players from the store, rates their game and saves both, returning the
 * shown change for each. A player without a stored rating is treated as a newcomer throughout.
 */
using Microsoft.Data.Sqlite;
using Server.Rating;
using Server.Storage;

namespace Server.Tests;

public sealed class RatingStoreTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), "sudoku-server-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled connections keep the data file open after they are closed, which can stop the
        // directory from being deleted, so the pools are emptied first.
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(directory, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_data_file_of_the_previous_schema_gains_the_ratings_table_and_keeps_its_players()
    {
        // The directory has to exist before SQLite can create the file. Pooling is off so that the
        // connection really closes before Database.Open opens the same file.
        using (var old = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(Directory.CreateDirectory(directory).FullName, Database.FileName), Pooling = false }.ToString()))
        {
            old.Open();
            // The file as the server before ratings left it: three steps applied.
            Migrations.Apply(old, SqliteDialect.Instance, [.. Migrations.AllSteps.Take(3)]);
            using SqliteCommand add = old.CreateCommand();
            add.CommandText = "INSERT INTO players (kind, nick_name, exp, menu_unlock, gameing_unlock, mini_unlock, created_at) VALUES (0, 'old', 700, '[]', '[]', '[]', 1)";
            add.ExecuteNonQuery();
        }

        using Database db = Database.Open(directory);
        // Opening the file applied the remaining migration steps, which is what adds the ratings
        // table.
        Assert.Equal(Migrations.LatestVersion, db.SchemaVersion);
        var store = new RatingStore(db);
        PlayerRecord old1 = db.TopByExperience(1)[0];
        // The old player keeps 700 experience points, and having no ratings row reads as a
        // newcomer rating of 1500.
        Assert.Equal((700, PlayerRating.Newcomer(old1.UserId)), (old1.Exp, store.Get(old1.UserId)));
        Assert.Equal([new RankedPlayer(old1.UserId, "old", 700, 1500)], store.Top(10));
    }

    [Fact]
    public void Ratings_are_stored_replaced_read_back_after_a_reopen_and_rank_the_humans()
    {
        int[] ids;
        using (Database db = Database.Open(directory))
        {
            ids = [Create(db, "ann", false), Create(db, "bob", false), Create(db, "cyd", false), Create(db, "bot", true)];
            var store = new RatingStore(db);
            store.Save([new PlayerRating(ids[0], new Glicko2(1400.25, 80, 0.059), 1_000), new PlayerRating(ids[1], new Glicko2(1710.5, 60, 0.061), 2_000)]);
            // Saving ids[0] again replaces its earlier rating. The bot gets the highest rating of
            // all, so it would lead the list if bots were ranked.
            store.Save([new PlayerRating(ids[0], new Glicko2(1390.75, 75, 0.058), 3_000), new PlayerRating(ids[3], new Glicko2(2500, 40, 0.06), 3_000)]);
            // The stored 1390.75 is shown as the whole number 1391.
            Assert.Equal(1391, store.Shown(ids[0]));
        }

        using Database again = Database.Open(directory);
        // A new store on a reopened file proves the values come from disk. Load returns them in
        // the order asked for and fills in a newcomer for ids[2], which was never saved.
        var reopened = new RatingStore(again);
        Assert.Equal(
            [new PlayerRating(ids[0], new Glicko2(1390.75, 75, 0.058), 3_000), PlayerRating.Newcomer(ids[2]), new PlayerRating(ids[1], new Glicko2(1710.5, 60, 0.061), 2_000)],
            reopened.Load([ids[0], ids[2], ids[1]]));
        // Bots are rated but not ranked; a player never rated ranks as a newcomer.
        Assert.Equal([(ids[1], 1710.5), (ids[2], 1500), (ids[0], 1390.75)], reopened.Top(10).Select(r => (r.UserId, r.Rating)));
        Assert.Equal([ids[1]], reopened.Top(1).Select(r => r.UserId));
    }

    /// <summary>
    /// The score is seen from the first player: 1 raises the first and lowers the second, 0 does
    /// the opposite, and 0.5 between two newcomers moves neither.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1, -1)]
    [InlineData(0.0, -1, 1)]
    [InlineData(0.5, 0, 0)]
    public void A_rated_game_moves_both_players_and_stores_them_with_the_time(double firstScore, int firstSign, int secondSign)
    {
        using Database db = Database.Open(directory);
        int a = Create(db, "a", false), b = Create(db, "b", false);
        var rating = new VersusRating(new RatingStore(db));
        RatingChange[] changes = rating.Rate(a, b, firstScore, 5_000);
        Assert.Equal((a, 1500, b, 1500), (changes[0].UserId, changes[0].Before, changes[1].UserId, changes[1].Before));
        Assert.Equal((firstSign, secondSign), (Math.Sign(changes[0].Delta), Math.Sign(changes[1].Delta)));
        PlayerRating[] stored = new RatingStore(db).Load([a, b]);
        // The shown values in the returned changes must match what was stored, and both players
        // get the time of the game, from which later idle periods are counted.
        Assert.Equal((changes[0].After, changes[1].After, 5_000L, 5_000L), (stored[0].Value.Shown, stored[1].Value.Shown, stored[0].RatedAtMs, stored[1].RatedAtMs));
        Assert.True(stored[0].Value.Deviation < 350 && stored[1].Value.Deviation < 350);
    }

    [Fact]
    public void Days_away_widen_the_deviation_before_the_next_game_is_rated()
    {
        using Database db = Database.Open(directory);
        int a = Create(db, "a", false), b = Create(db, "b", false);
        var store = new RatingStore(db);
        var settled = new Glicko2(1600, 50, 0.06);
        store.Save([new PlayerRating(a, settled, 1), new PlayerRating(b, settled, 1)]);
        var rating = new VersusRating(store);
        // Only one second has passed since the last rating, so no idle period is added and the
        // deviation is still 50.
        int soon = rating.Rate(a, b, 1, 1 + 1_000)[0].Delta;
        // The first Rate call stored new ratings, so both players are set back to let the two
        // games start from the same values.
        store.Save([new PlayerRating(a, settled, 1), new PlayerRating(b, settled, 1)]);
        // After 200 idle periods the deviation has grown from 50 to about 156, and a less certain
        // rating moves further for the same win.
        int later = rating.Rate(a, b, 1, 1 + 200 * PlayerRating.PeriodMs)[0].Delta;
        Assert.True(later > soon, $"after 200 days away the win moved {later}, right away {soon}");
    }

    [Fact]
    public void The_result_push_carries_the_size_of_a_win_or_loss_and_the_sign_of_a_draw()
    {
        var loss = new RatingChange(1, 1500, 1491);
        // For 1500 to 1491 a decided game sends 9, since the winner's id already tells the
        // direction, while a draw sends -9 because nothing else would.
        Assert.Equal((9, -9, 12), (loss.ScoreOnWire(decided: true), loss.ScoreOnWire(decided: false), new RatingChange(2, 1500, 1512).ScoreOnWire(true)));
    }

    /// <summary>
    /// The device id is built from the name, so the players of one test get different devices as
    /// long as their names differ.
    /// </summary>
    private static int Create(Database db, string name, bool bot) =>
        db.CreatePlayer(new PlayerRecord { Kind = AccountKind.Guest, IsBot = bot, NickName = name, MenuUnlock = "[]", GameingUnlock = "[]", MiniUnlock = "[]" }, "device-" + name, null).UserId;
}
