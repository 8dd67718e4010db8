namespace Okey.Game.Economy.Store;

/// <summary>The table store's once-a-day gift chips, which the chat's code word grants.</summary>
public interface IDailyGiftChips
{
    void BonusTolvimen();
}
