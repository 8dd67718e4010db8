using Okey.Game.Economy;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

/// <summary>
/// The settlement: every client ranks the table from its own copies of the scores, shows the score table and
/// credits only its own wallet and records. It sends nothing and runs once per game.
/// </summary>
public partial class GameManager
{
    /// <summary>Daily-mission counters count up to these.</summary>
    public const byte GamesWonMissionCap = 5;

    public const byte GamesPlayedMissionCap = 3;

    /// <summary>The score table of the game settled last, rows in the order shown.</summary>
    public SettlementResult? LastSettlement { get; private set; }

    /// <summary>The final score of each opponent slot and of the local player (index 3) as settled.</summary>
    public int[] FinalScores { get; } = new int[4];

    /// <summary>Settles the finished game on this client.</summary>
    public void GameOverScore()
    {
        if (settled)
        {
            return;
        }

        settled = true;
        Stake.Settle();
        GameOver = true;
        pw1on = false;
        foreach (var panel in Players)
        {
            panel?.Stop();
        }

        P1AcText?.SetActive(false);
        SetText(P1Text, "");
        Ceza?.SetActive(false);
        SetText(CezaText, "");
        ScoreTablo?.SetActive(true);
        SureCeza?.SetActive(false);

        if (!BotGame)
        {
            JudgeClosedDiscard();
            RecomputeScoresFromRacks();
        }

        playerScores.Clear();
        for (var i = 0; i < 3; i++)
        {
            if (Players[i] is { } panel)
            {
                playersScore[i] += playersCeza[i];
                playerScores.Add((panel.SceneObject, playersScore[i]));
            }
            else if (BotGame)
            {
                playersScore[i] += playersCeza[i];
                playerScores.Add((BotGameObje, playersScore[i]));
            }
            else
            {
                // A seat whose player left counts as not opened and never wins.
                playersScore[i] = TableSettlement.StartScore;
                playerScores.Add((BotGameObje, playersScore[i]));
            }
        }

        playersScore[3] += cezapuanı;
        playerScores.Add((meProfil, playersScore[3]));
        Array.Copy(playersScore, FinalScores, 4);

        var kind = TurnuvaGame ? SettlementKind.Tournament : EsliBool ? SettlementKind.Partnered : SettlementKind.Single;
        // The stake checked when the room was entered: the room property can be rewritten by any peer mid-game.
        var stake = kind == SettlementKind.Tournament ? 0 : Math.Max(0L, oyunKese);
        var result = TableSettlement.Settle(kind, stake, playersScore, meKoltuk is >= 1 and <= 4 ? meKoltuk : 1, Player1open);
        LastSettlement = result;
        if (kind != SettlementKind.Partnered)
        {
            playerScores.Clear();
            playerScores.AddRange(result.Rows.Select(r => ((SceneObject?)RowProfile(r.Source), r.Score)));
        }

        if (kind == SettlementKind.Partnered)
        {
            foreach (var panel in esliScore)
            {
                Show(panel, true);
            }

            SetText(esliWin, result.FirstSideTotal.ToString("n0", Okey.Game.Texts.Localization.Culture) + "+");
            SetText(esliLost, result.OtherSideTotal.ToString("n0", Okey.Game.Texts.Localization.Culture) + "+");
        }

        CreditLocal(kind, stake, result);
        if (result.Local == LocalResult.Won)
        {
            Sound?.WinGameOver();
        }
        else
        {
            Sound?.LostGameOver();
        }

        PlayerControl.instance?.Save();
        backMainMenu = true;
        startTimeRoom = LeaveCountdownSeconds;
        RefreshAfterSettlement(kind);
        SettlementRecorded?.Invoke(result);
    }

    /// <summary>Seam for the economy and lobby: the level rule and statistics, the mission board, the tournament menu.</summary>
    partial void RefreshAfterSettlement(SettlementKind kind);

    /// <summary>Raised once per settled game (the front end shows the score table; tests check the books).</summary>
    public event Action<SettlementResult>? SettlementRecorded;

    private SceneObject? RowProfile(int source) =>
        source == 3 ? meProfil : Players[source]?.SceneObject ?? BotGameObje;

    private void CreditLocal(SettlementKind kind, long stake, SettlementResult result)
    {
        var wallet = CurrencyManager.instance;
        var record = PlayerInfo.instance;
        var tournament = Turnuva.instance;
        if (kind == SettlementKind.Tournament)
        {
            if (result.Local == LocalResult.Won)
            {
                if (tournament != null)
                {
                    tournament.yenilgi = (byte)Math.Max(tournament.yenilgi - 1, 0);
                    tournament.kazanim++;
                }

                if (record != null)
                {
                    record.winTur++;
                }

                boxCollider?.SetActive(true);
            }

            if (record != null)
            {
                record.topTur++;
            }

            return;
        }

        if (record != null)
        {
            switch (result.Local)
            {
                case LocalResult.Won:
                    if (record.suc <= GamesWonMissionCap - 1)
                    {
                        record.suc++;
                    }

                    record.exp += 2 * record.lvl;
                    record.win++;
                    break;
                case LocalResult.Refunded:
                    record.exp++;
                    record.win++;
                    break;
                default:
                    record.exp++;
                    break;
            }

            if (record.siki <= GamesPlayedMissionCap - 1)
            {
                record.siki++;
            }

            record.top++;
        }

        if (wallet != null && result.Local != LocalResult.Lost)
        {
            wallet.Credit(Currency.Gold, result.Local == LocalResult.Refunded ? stake : result.LocalGold);
        }

        if (result.Local == LocalResult.Won)
        {
            boxCollider?.SetActive(true);
        }
    }
}
