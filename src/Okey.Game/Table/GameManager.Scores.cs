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
            // A discard's penalty is this table's own finding at the close of the turn: the report is only compared with it.
            case OkeyDiscardEvent or LayableDiscardEvent:
                if (callSender == 0 || SenderSeat == player)
                {
                    state.ClaimedDiscardEvent[player] = war;
                }

                break;

            // A wrong opening is booked from the seat's own report only (nobody else sees it fall short), once a turn.
            case WrongOpeningEvent:
                if (s < 0 || (callSender != 0 && SenderSeat != player) || state.WrongOpeningTurn[player] == TurnSerial + 1)
                {
                    Debug($"dropped a wrong opening of seat {player} not reported by its own client");
                    return;
                }

                state.WrongOpeningTurn[player] = TurnSerial + 1;
                BookOtherPenalty(s, name, war);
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

        if (callSender != 0 && !(PileCount() == 0 || (state.Turn.Discarded && SeatRackCount(state.Turn.Seat) == 0)))
        {
            // The master's relays all came before its end: the pile or the discarder's rack must be empty already.
            throw new RejectedCall($"the pile holds {PileCount()} tiles and seat {state.Turn.Seat} {(state.Turn.Discarded ? "holds " + SeatRackCount(state.Turn.Seat) : "has not discarded")}");
        }

        GameOver = true;
        GameOverScore();
    }
}
