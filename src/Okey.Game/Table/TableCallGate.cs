/*
 * Passes each remote table call on to the table controller without judging it. TableRoomLink
 * registers one instance with the session under its TableObjectId, and the room service then
 * invokes the public methods here. Every one of them hands its own name and its arguments, in
 * declared order, to Run. Run adds the sender's actor number and the target from the session's
 * CallInfo, or 0 and null when no call is being delivered, and calls ReceiveCall on the table. No
 * state is kept between calls, so the order in which they arrive matters only to the table.
 */
using Okey.Platform.Rooms;

namespace Okey.Game.Table;

/// <summary>
/// The remote-call target of the table: one method per table call, each handing its arguments and its sender to
/// the table controller's gate, which checks them before anything changes.
/// </summary>
public sealed class TableCallGate(GameManager table, IRoomSession session)
{
    // The target travels beside the sender, stamped by the room service; the table refuses a call sent to the wrong audience.
    private void Run(string method, params object[] args) =>
        table.ReceiveCall(method, args, session.CallInfo?.SenderActor ?? 0, session.CallInfo is { } info ? (TableTarget)(byte)info.Target : null);

    /// <summary>
    /// The string the table receives comes from nameof, so renaming a method here also changes the
    /// name that ReceiveCall is given. That name has to stay equal to the wire name peers send.
    /// </summary>
    [RoomCallable]
    public void OkeyBelirle(int okey) => Run(nameof(OkeyBelirle), okey);

    [RoomCallable]
    public void PlayerBirSprite(int stone) => Run(nameof(PlayerBirSprite), stone);

    [RoomCallable]
    public void PlayerikiSprite(int stone) => Run(nameof(PlayerikiSprite), stone);

    [RoomCallable]
    public void PlayerUcSprite(int stone) => Run(nameof(PlayerUcSprite), stone);

    [RoomCallable]
    public void PlayerDortSprite(int stone) => Run(nameof(PlayerDortSprite), stone);

    [RoomCallable]
    public void OtherPlyrStone(int ilkplayer) => Run(nameof(OtherPlyrStone), ilkplayer);

    [RoomCallable]
    public void MeStoneCreate(int ilk) => Run(nameof(MeStoneCreate), ilk);

    [RoomCallable]
    public void NextSira(int next) => Run(nameof(NextSira), next);

    /// <summary>
    /// Arguments travel by position in an object array: first is 0, cek is 1 and deger is 2.
    /// Swapping two ints here would still compile and only show up as wrong values at the table.
    /// </summary>
    [RoomCallable]
    public void SiraStart(int first, int cek, int deger) => Run(nameof(SiraStart), first, cek, deger);

    [RoomCallable]
    public void SiraAtlaStone(int player, int Tasyeri, int next, bool ortatas, int tasCek2, string playerTasName, bool cezaUyarı) => Run(nameof(SiraAtlaStone), player, Tasyeri, next, ortatas, tasCek2, playerTasName, cezaUyarı);

    [RoomCallable]
    public void TimeAllSetting(int meYer) => Run(nameof(TimeAllSetting), meYer);

    /// <summary>
    /// The float comes first and is boxed as a float, so the player is argument 1 here, not 0 as in
    /// most seat calls.
    /// </summary>
    [RoomCallable]
    public void TimeNewAll(float time, int player, int meYerim) => Run(nameof(TimeNewAll), time, player, meYerim);

    [RoomCallable]
    public void TimeOff(int plyr) => Run(nameof(TimeOff), plyr);

    [RoomCallable]
    public void PlayerTimeOff(int player) => Run(nameof(PlayerTimeOff), player);

    [RoomCallable]
    public void TimeCeza(int plyr, string name) => Run(nameof(TimeCeza), plyr, name);

    [RoomCallable]
    public void TimeCezaOn(int player, string name) => Run(nameof(TimeCezaOn), player, name);

    [RoomCallable]
    public void SeeStoneMaster(int next, int yer) => Run(nameof(SeeStoneMaster), next, yer);

    [RoomCallable]
    public void PlayerTasAl(int player, int yer) => Run(nameof(PlayerTasAl), player, yer);

    [RoomCallable]
    public void TasAldiMaster(int plyr) => Run(nameof(TasAldiMaster), plyr);

    [RoomCallable]
    public void TasAldiClose(int koltuk) => Run(nameof(TasAldiClose), koltuk);

    [RoomCallable]
    public void GeriBirakMaster(int plyr, string stoneName) => Run(nameof(GeriBirakMaster), plyr, stoneName);

    [RoomCallable]
    public void GeriBirakPw(int player, string stoneName) => Run(nameof(GeriBirakPw), player, stoneName);

    [RoomCallable]
    public void PlayerAtianTas(int plyr, string stoneName, bool stone) => Run(nameof(PlayerAtianTas), plyr, stoneName, stone);

    [RoomCallable]
    public void PlayerTasAtti(int player, string stoneName, bool okey) => Run(nameof(PlayerTasAtti), player, stoneName, okey);

    /// <summary>
    /// With no arguments the params array is empty, not null, so the table can read its length.
    /// </summary>
    [RoomCallable]
    public void ClearOtherStones() => Run(nameof(ClearOtherStones));

    [RoomCallable]
    public void ClearCekOkey() => Run(nameof(ClearCekOkey));

    /// <summary>
    /// Has the same parameter types in the same order as CiftAcPw, so the name alone tells the two
    /// calls apart at the table.
    /// </summary>
    [RoomCallable]
    public void SeriAcPw(int player, string stoneName, string type, int number, bool okey) => Run(nameof(SeriAcPw), player, stoneName, type, number, okey);

    [RoomCallable]
    public void SeriOpen(int player, int Ac, string name, bool open) => Run(nameof(SeriOpen), player, Ac, name, open);

    [RoomCallable]
    public void CiftAcPw(int player, string stoneName, string type, int number, bool okey) => Run(nameof(CiftAcPw), player, stoneName, type, number, okey);

    /// <summary>
    /// There is no int after the player as in SeriOpen, so name is argument 1 here and argument 2
    /// there.
    /// </summary>
    [RoomCallable]
    public void CiftOpen(int player, string name, bool open) => Run(nameof(CiftOpen), player, name, open);

    /// <summary>
    /// The name begins with the dotted capital İ, which an ordinal comparison tells apart from a
    /// plain I. The nine arguments must keep this order.
    /// </summary>
    [RoomCallable]
    public void İslerList(int player, string stoneName, int masayeri, int masachild, bool okey, string type, int number, bool masaOkey, bool ciftisler) => Run(nameof(İslerList), player, stoneName, masayeri, masachild, okey, type, number, masaOkey, ciftisler);

    /// <summary>
    /// The lower-case first letter is part of the name passed on; changing its case would make a
    /// different string.
    /// </summary>
    [RoomCallable]
    public void otherTaslariIsle(int Yer) => Run(nameof(otherTaslariIsle), Yer);

    [RoomCallable]
    public void OtherScores(int player, int scores) => Run(nameof(OtherScores), player, scores);

    [RoomCallable]
    public void OtherCeza(int player, int scores, string name, int war) => Run(nameof(OtherCeza), player, scores, name, war);

    [RoomCallable]
    public void GameOverAll() => Run(nameof(GameOverAll));

    /// <summary>
    /// The three strings come first, so the two seat numbers are arguments 3 and 4.
    /// </summary>
    [RoomCallable]
    public void GiftYolla(string kim, string kime, string hediye, int koltuktan, int koltuga, int index) => Run(nameof(GiftYolla), kim, kime, hediye, koltuktan, koltuga, index);

    [RoomCallable]
    public void PlayerDownNow(string nam) => Run(nameof(PlayerDownNow), nam);
}
