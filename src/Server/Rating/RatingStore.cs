using System.Data.Common;
using System.Globalization;
using Server.Storage;

namespace Server.Rating;

/// <summary>
/// The players' ratings in the <c>ratings</c> table (rating, deviation, volatility, last rated time
/// per player), read and written through <see cref="Database.Run{T}"/> with portable SQL. A player
/// without a row is a newcomer. Shown ratings are kept in a small cache for the many summaries that
/// carry them; rating a game always reads the stored rows.
/// </summary>
public sealed class RatingStore(Database database)
{
    private const int CacheLimit = 50_000;
    private readonly Dictionary<int, PlayerRating> cache = [];
    private readonly Lock cacheGate = new();

    /// <summary>The stored rating of <paramref name="userId"/> (a newcomer's when none is stored), from the cache when it holds it.</summary>
    public PlayerRating Get(int userId)
    {
        lock (cacheGate)
        {
            if (cache.TryGetValue(userId, out PlayerRating? known))
            {
                return known;
            }
        }

        PlayerRating read = Load([userId])[0];
        Remember([read]);
        return read;
    }

    /// <summary>Drops the cached rating of <paramref name="userId"/> (another node rated the player).</summary>
    public void Forget(int userId)
    {
        lock (cacheGate)
        {
            cache.Remove(userId);
        }
    }

    /// <summary>The rating players see for <paramref name="userId"/>, in whole points.</summary>
    public int Shown(int userId) => Get(userId).Value.Shown;

    /// <summary>The stored ratings of the players, in the order asked (a newcomer's for those without a row).</summary>
    public PlayerRating[] Load(IReadOnlyList<int> userIds)
    {
        ArgumentNullException.ThrowIfNull(userIds);
        return database.Run(connection =>
        {
            var found = new PlayerRating[userIds.Count];
            for (int i = 0; i < userIds.Count; i++)
            {
                using DbCommand cmd = connection.CreateCommand();
                cmd.CommandText = "SELECT rating, deviation, volatility, rated_at FROM ratings WHERE user_id = @id";
                cmd.AddParameter("@id", userIds[i]);
                using DbDataReader r = cmd.ExecuteReader();
                found[i] = r.Read()
                    ? new PlayerRating(userIds[i], new Glicko2(r.GetDouble(0), r.GetDouble(1), r.GetDouble(2)), Convert.ToInt64(r.GetValue(3), CultureInfo.InvariantCulture))
                    : PlayerRating.Newcomer(userIds[i]);
            }

            return found;
        });
    }

    /// <summary>Writes the ratings in one transaction (both sides of a rated game).</summary>
    public void Save(IReadOnlyList<PlayerRating> ratings)
    {
        ArgumentNullException.ThrowIfNull(ratings);
        database.Run(connection =>
        {
            using DbTransaction tx = connection.BeginTransaction();
            foreach (PlayerRating p in ratings)
            {
                using DbCommand cmd = connection.CreateCommand();
                cmd.Transaction = tx;
                cmd.CommandText =
                    "INSERT INTO ratings (user_id, rating, deviation, volatility, rated_at) VALUES (@id, @r, @d, @v, @at) " +
                    "ON CONFLICT (user_id) DO UPDATE SET rating = excluded.rating, deviation = excluded.deviation, " +
                    "volatility = excluded.volatility, rated_at = excluded.rated_at";
                cmd.AddParameter("@id", p.UserId);
                cmd.AddParameter("@r", p.Value.Rating);
                cmd.AddParameter("@d", p.Value.Deviation);
                cmd.AddParameter("@v", p.Value.Volatility);
                cmd.AddParameter("@at", p.RatedAtMs);
                cmd.ExecuteNonQuery();
            }

            tx.Commit();
            return 0;
        });
        Remember(ratings);
    }

    /// <summary>The <paramref name="count"/> human players with the highest ratings (a newcomer counts 1500), ties by user id.</summary>
    public List<RankedPlayer> Top(int count) => database.Run(connection =>
    {
        using DbCommand cmd = connection.CreateCommand();
        cmd.CommandText =
            "SELECT p.user_id, p.nick_name, p.exp, COALESCE(r.rating, @new) AS shown FROM players p " +
            "LEFT JOIN ratings r ON r.user_id = p.user_id WHERE p.is_bot = 0 ORDER BY shown DESC, p.user_id LIMIT @n";
        cmd.AddParameter("@new", Glicko2.NewRating);
        cmd.AddParameter("@n", count);
        var list = new List<RankedPlayer>();
        using DbDataReader r = cmd.ExecuteReader();
        while (r.Read())
        {
            // Converted rather than read as one type: the engines differ in the integer widths they report.
            list.Add(new RankedPlayer(Convert.ToInt32(r.GetValue(0), CultureInfo.InvariantCulture), r.GetString(1),
                Convert.ToInt32(r.GetValue(2), CultureInfo.InvariantCulture), Convert.ToDouble(r.GetValue(3), CultureInfo.InvariantCulture)));
        }

        return list;
    });

    private void Remember(IReadOnlyList<PlayerRating> ratings)
    {
        lock (cacheGate)
        {
            if (cache.Count + ratings.Count > CacheLimit)
            {
                cache.Clear();
            }

            foreach (PlayerRating p in ratings)
            {
                cache[p.UserId] = p;
            }
        }
    }
}
