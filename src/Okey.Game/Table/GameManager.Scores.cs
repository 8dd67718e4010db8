namespace Okey.Game.Table;

/// <summary>The other seats' remaining values, penalties and finishes as they reach this client, and the end of a game.</summary>
public partial class GameManager
{
    /// <summary>
    /// Another seat's own figure of its remaining hand: a hint only. This client's figure for the seat is recomputed
    /// from its own copy of the rack as the seat's turn ends (<see cref="RefreshSeatFigure"/>).
    /// </summary>
    public void OtherScores(int player, int scores)
    {
        if (SlotOf(player) is var s and >= 0 && scores != playersScore[s])
        {
            Debug($"seat {player} reports {scores}; this table holds {playersScore[s]} until its discard");
        }
    }

    /// <summary>Books another seat's finish or penalty and shows its banner.</summary>
    public void OtherCeza(int player, int scores, string name, int war)
    {
        if (player == meKoltuk)
        {
            return;
        }

        var s = SlotOf(player);
        var shown = EscapeName(name);
        switch (war)
        {
            // A finish is only announced here: the settlement finds it on this table's copy of the rack.
            case 0:
                Banner(shown + " <color=yellow> " + Text(TableTextIds.WarEliniBitirdiID) + " </color>");
                break;
            case -1:
                Banner(shown + " " + Text(TableTextIds.WarOkeyTasAtarakBittiveID) + " <color=red>202</color> " + Text(TableTextIds.WarPuanCezaYedilerID));
                break;
            case 1 or 2 or 3:
                if (s < 0)
                {
                    return;
                }

                // A penalty is worth what the rules say, whatever figure came with it.
                playersCeza[s] += PenaltyPoints;
                var textId = war switch
                {
                    1 => TableTextIds.WarOokeyTasAtt,
                    2 => TableTextIds.WarOislerTasAttID,
                    _ => TableTextIds.WarOHatalElActID,
                };
                Banner(shown + " " + Text(textId) + " <color=red>101</color> " + Text(TableTextIds.WarPuanCezasAldID));
                Players[s]?.CezaOpen(playersCeza[s]);
                break;
            default:
                break;
        }
    }

    /// <summary>Another client ended the game; it is settled here once.</summary>
    public void GameOverAll()
    {
        if (!StartGame || settled)
        {
            Debug("the game is not running or was settled already");
            return;
        }

        if (!SenderIsMaster)
        {
            // A peer's claim: judged against this table once its discard is relayed here.
            PeerGameOver(SenderSeat);
            return;
        }

        GameOver = true;
        GameOverScore();
    }
}
