using Protocol;
using Server.Net;
using Server.Play;
using Server.Storage;

namespace Server.Game;

/// <summary>
/// A player's own things on the game loop: statistics (1025, 1026), the rank list (1021),
/// advert grants (98, 97), theme unlocks (96) and choices (1036), and the new day (179) with the
/// daily allowances reset.
/// </summary>
public sealed class ProfileService(GameContext context)
{
    private int currentDay = context.Today;
    private GetRankResponse? rankAnswer;
    private byte[]? rankFrame;
    private long rankComputedAt;

    /// <summary>The player's own statistics (1025).</summary>
    public void MyInfo(PlayerSession session) =>
        context.Send(session, new GetMyAdditionalInfoResponse { code = Response.SUCCESS, userAdditionalInfo = GameContext.ToAdditionalInfo(session.Record) });

    /// <summary>Another player's statistics (1026).</summary>
    public void OtherInfo(PlayerSession session, GetOtherAdditionalInfoRequest request)
    {
        PlayerRecord? other = request.userId <= 0 ? null
            : context.Sessions.TryGetValue(request.userId, out PlayerSession? online) ? online.Record
            : context.Database.FindById(request.userId);
        context.Send(session, other is null
            ? new GetOtherAdditionalInfoResponse { code = Response.ERROR_WRONG_PARAM }
            : new GetOtherAdditionalInfoResponse { code = Response.SUCCESS, userAdditionalInfo = GameContext.ToAdditionalInfo(other) });
    }

    /// <summary>
    /// The players with the highest ratings (1021). The list is computed at most once per
    /// <see cref="ServerOptions.RankRefreshMs"/> and served from memory, encoded once, in between.
    /// </summary>
    public void Rank(PlayerSession session)
    {
        long now = Environment.TickCount64;
        if (rankAnswer is null || now - rankComputedAt >= context.Options.RankRefreshMs)
        {
            rankAnswer = ComputeRank();
            rankFrame = Frames.Build(rankAnswer.msgType, MySerializerUtil.SerializerToProtobufNet(rankAnswer));
            rankComputedAt = now;
        }

        if (session.Connection is { } connection && session.Bot is null)
        {
            if (!session.Ended)
            {
                connection.Send(rankFrame!);
            }

            return;
        }

        context.Send(session, rankAnswer);
    }

    private GetRankResponse ComputeRank()
    {
        // Ranked by rating, which the entries' score carries; the title still comes from experience.
        var list = new List<UserRankingVO>();
        foreach (Rating.RankedPlayer r in context.Ratings.Store.Top(context.Options.RankSize))
        {
            // Online players' records are the current ones.
            (string name, int exp) = context.Sessions.TryGetValue(r.UserId, out PlayerSession? s) ? (s.Record.NickName, s.Record.Exp) : (r.NickName, r.Exp);
            int shown = (int)Math.Round(r.Rating, MidpointRounding.AwayFromZero);
            list.Add(new UserRankingVO { userId = r.UserId, name = name, iconUrl = context.HeadIconUrl(r.UserId), exp = shown, playerLevel = PlayerLevels.LevelFor(exp) });
        }

        return new GetRankResponse { code = Response.SUCCESS, list_playerRank = list };
    }

    /// <summary>More matches after an advert (98), at most a set number of grants a day.</summary>
    public void AddMatches(PlayerSession session)
    {
        PlayerRecord r = session.Record;
        context.RefreshDailyAllowances(r);
        int code = Response.ERROR_OUT_OF_LIMIT;
        if (r.AdMatchGrants < context.Options.MaxAdvertGrantsPerDay)
        {
            r.AdMatchGrants++;
            r.MatchNum += context.Options.AdvertMatchGrant;
            code = Response.SUCCESS;
        }

        context.Database.SavePlayer(r);
        context.Send(session, new AddMatchPlayNumResponse { code = code, matchNum = r.MatchNum });
    }

    /// <summary>More room creations after an advert (97), at most a set number of grants a day.</summary>
    public void AddRoomCreations(PlayerSession session)
    {
        PlayerRecord r = session.Record;
        context.RefreshDailyAllowances(r);
        int code = Response.ERROR_OUT_OF_LIMIT;
        if (r.AdRoomGrants < context.Options.MaxAdvertGrantsPerDay)
        {
            r.AdRoomGrants++;
            r.CreateRoomNum += context.Options.AdvertRoomGrant;
            code = Response.SUCCESS;
        }

        context.Database.SavePlayer(r);
        context.Send(session, new AddCreateRoomPlayNumResponse { code = code, createRoomPlayNum = r.CreateRoomNum });
    }

    /// <summary>Unlocks a theme or mini-board picture (96).</summary>
    public void Unlock(PlayerSession session, UnlockThemeRequest request)
    {
        PlayerRecord r = session.Record;
        if (!ThemeCatalog.Unlock(r, request.themeType, request.themeIndex))
        {
            context.Send(session, new UnlockThemeResponse { code = UnlockThemeResponse.ERROR_参数错误, unlockType = request.themeType, unlockIndex = request.themeIndex });
            return;
        }

        context.Database.SavePlayer(r);
        context.Send(session, new UnlockThemeResponse
        {
            code = Response.SUCCESS,
            unlockType = request.themeType,
            unlockIndex = request.themeIndex,
            menuThemeUnlock = r.MenuUnlock,
            gameingThemeUnlock = r.GameingUnlock,
            miniSuduUnlook = r.MiniUnlock,
        });
    }

    /// <summary>Chooses an owned theme or mini-board picture (1036).</summary>
    public void Choose(PlayerSession session, SetMenuThemeRequest request)
    {
        PlayerRecord r = session.Record;
        if (!ThemeCatalog.Owns(r, request.type, request.menuIndex))
        {
            context.Send(session, new SetMenuThemeResponse { code = SetMenuThemeResponse.ERROR_皮肤未解锁, type = request.type, menuIndex = request.menuIndex });
            return;
        }

        switch (request.type)
        {
            case ThemeCatalog.MenuKind:
                r.MenuTheme = request.menuIndex;
                break;
            case ThemeCatalog.GameingKind:
                r.GameingTheme = request.menuIndex;
                break;
            default:
                r.MiniSudu = request.menuIndex;
                break;
        }

        context.Database.SavePlayer(r);
        context.Send(session, new SetMenuThemeResponse { code = Response.SUCCESS, type = request.type, menuIndex = request.menuIndex });
    }

    /// <summary>At the server's midnight: resets the online players' allowances and tells them.</summary>
    public void Tick()
    {
        int today = context.Today;
        if (today == currentDay)
        {
            return;
        }

        currentDay = today;
        var changed = new List<PlayerRecord>();
        foreach (PlayerSession s in context.Sessions.Values)
        {
            if (context.RefreshDailyAllowances(s.Record))
            {
                changed.Add(s.Record);
            }
        }

        if (changed.Count > 0)
        {
            context.Database.SavePlayers(changed);
        }

        context.Push(new PushUser_newDay { code = Response.SUCCESS }, context.Sessions.Values);
        context.Log.Info("new day " + today + ": allowances reset for " + changed.Count + " online players");
    }
}
