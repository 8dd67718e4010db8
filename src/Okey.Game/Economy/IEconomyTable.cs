namespace Okey.Game.Economy;

/// <summary>What the store and the table gifts need of the table they sit beside; the table controller implements it.</summary>
public interface IEconomyTable
{
    /// <summary>The local player's seat, 1 to 4, or 0 before he is seated.</summary>
    int OwnSeat { get; }

    /// <summary>Refreshes the seat panels after a purchase or a gift changed what they show.</summary>
    void NewPlayers();

    /// <summary>Shows a banner on the table.</summary>
    void Warnings(string text);

    /// <summary>Tells the other clients of the table about a gift.</summary>
    void SendGift(string kim, string kime, string hediye, int koltuktan, int koltuga, int index);
}
