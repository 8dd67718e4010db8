/*
 * Converts gold to diamonds or back at a fixed rate. DonusturGold or DonusturElmas picks the
 * direction and clears the form, after which each change of the input runs InputDegerKontrol,
 * which holds the amount to the balance, previews the result and locks or unlocks the button.
 * Convert takes the amount from Deger, compares it with the wallet again, exchanges, saves, and
 * then starts the balance count-ups shared with the wheel. Deger and the two direction flags carry
 * the state between these steps, so a direction has to be chosen first.
 */
using Okey.Game.Texts;
using System.Globalization;
using Okey.Platform.Engine;

namespace Okey.Game.Economy;

/// <summary>The converter: chips to diamonds and back at 2,000 chips a diamond.</summary>
public sealed partial class FortuneWheelManager
{
    public const long ChipsPerDiamond = 2_000;

    public int Bolum;
    /// <summary>
    /// Amount to give away, in the source currency: chips when convertBoolGold is set, diamonds
    /// when convertBoolElmas is. Zero means there is nothing to convert.
    /// </summary>
    public long Deger;
    /// <summary>
    /// ConverterMode sets the two flags as opposites. While both are still false, Convert returns
    /// without an exchange.
    /// </summary>
    public bool convertBoolGold;
    public bool convertBoolElmas;

    public SceneObject? ConvetAna;
    public UiInputField? ConvertInput;
    public UiText? ConvertFiyat;
    public UiText? ConvertGuncelFiyat;
    public UiText? ConvertOnayUp;
    public UiText? ConvertOnayDown;
    public UiButton? ConvertButton;
    public UiImage? converImageUp;
    public UiImage? converImageDown;
    public UiImage? converImgOkeyUp;
    public UiImage? converImgOkeyDown;
    public string convertGold = "convert-chips";
    public string convertElmas = "convert-diamonds";

    private bool inputBound;

    public void DonusturGold() => ConverterMode(chips: true);

    public void DonusturElmas() => ConverterMode(chips: false);

    private void ConverterMode(bool chips)
    {
        BindInput();
        convertBoolGold = chips;
        convertBoolElmas = !chips;
        if (ConvertInput != null)
        {
            ConvertInput.Placeholder = Localization.Get(chips ? WordIDs.ConvertEnterChipsID : WordIDs.ConvertEnterDiamondsID);
        }

        SetText(ConvertFiyat, Localization.Get(chips ? WordIDs.ConvertChipsRateID : WordIDs.ConvertDiamondsRateID));
        // The upper images show the currency given, the lower ones the currency received.
        SetSprite(chips ? convertGold : convertElmas, converImageUp, converImgOkeyUp);
        SetSprite(chips ? convertElmas : convertGold, converImageDown, converImgOkeyDown);
        Deger = 0;
        SetText(ConvertGuncelFiyat, "0");
        // Set without notifying because the amount, preview and button are reset here already.
        ConvertInput?.SetTextWithoutNotify("");
        Lock(true);
    }

    /// <summary>
    /// The input's value check. Text that is not a whole number ("-", letters, empty) counts as 0 and keeps the button
    /// locked; digits beyond the 64-bit range stand for more than any balance, so they are clamped to it.
    /// </summary>
    public void InputDegerKontrol()
    {
        var text = ConvertInput?.Text ?? "";
        if (text.Length == 0)
        {
            Deger = 0;
            SetText(ConvertGuncelFiyat, "0");
            Lock(true);
            return;
        }

        // A leading minus is parsed, so "-5" gives -5; it fails the minimum in either branch and
        // ends as 0 with the button locked.
        Deger = ParseAmount(text, out var overflow);
        var wallet = Wallet;
        if (convertBoolGold)
        {
            var gold = wallet?.gold ?? 0;
            if (gold < Deger || overflow)
            {
                // With 7,000 chips held, typing 9,000 leaves Deger at 7,000 and rewrites the field
                // to match.
                Deger = gold;
                SetInput(gold);
            }

            if (Deger >= ChipsPerDiamond)
            {
                // Whole diamonds only: 7,000 chips give 3 diamonds, and the confirmation shows
                // 6,000 chips, the part really taken. The other 1,000 stay in the wallet.
                var diamonds = Deger / ChipsPerDiamond;
                SetText(ConvertGuncelFiyat, diamonds.ToString("n0", Culture));
                Lock(false);
                SetText(ConvertOnayUp, (diamonds * ChipsPerDiamond).ToString("n0", Culture));
                SetText(ConvertOnayDown, ConvertGuncelFiyat?.Text ?? "");
            }
            else
            {
                SetText(ConvertGuncelFiyat, "0");
                // Zeroed as well as locked, so Convert refuses a too small amount even when it is
                // called without the button.
                Deger = 0;
                Lock(true);
            }
        }
        else if (convertBoolElmas)
        {
            long diamond = wallet?.diamond ?? 0;
            if (diamond < Deger || overflow)
            {
                Deger = diamond;
                SetInput(diamond);
            }

            if (Deger > 0)
            {
                SetText(ConvertGuncelFiyat, (Deger * ChipsPerDiamond).ToString("n0", Culture));
                Lock(false);
                SetText(ConvertOnayUp, Deger.ToString("n0", Culture));
                SetText(ConvertOnayDown, ConvertGuncelFiyat?.Text ?? "");
            }
            else
            {
                SetText(ConvertGuncelFiyat, "0");
                Deger = 0;
                Lock(true);
            }
        }
    }

    /// <summary>The typed amount: a whole number, 0 for anything else; <paramref name="overflow"/> for digits past the 64-bit range.</summary>
    public static long ParseAmount(string text, out bool overflow)
    {
        overflow = false;
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        // Parsing fails both for non-numbers and for numbers that are too long; only a text made
        // purely of digits counts as too long. Twenty nines give long.MaxValue with overflow set,
        // while "12a" gives 0 without it.
        overflow = text.Length > 0 && text.All(char.IsAsciiDigit);
        return overflow ? long.MaxValue : 0;
    }

    public void Convert()
    {
        var rewards = Rewards;
        if (Deger <= 0)
        {
            rewards?.ErrorNetCall(Localization.Get(WordIDs.ConvertInvalidID));
            return;
        }

        if (Wallet is not { } wallet)
        {
            return;
        }

        if (convertBoolGold)
        {
            if (wallet.gold < ChipsPerDiamond)
            {
                rewards?.ErrorNetCall(Localization.Get(WordIDs.ConvertShortChipsID));
                ConvetAna?.SetActive(false);
                return;
            }

            // The input was checked when it was typed, and the balance may have dropped since.
            if (Deger > wallet.gold)
            {
                return;
            }

            var diamonds = Deger / ChipsPerDiamond;
            // Cut to the room left below int.MaxValue in the diamond balance. At 2,147,483,640
            // diamonds only 7 more fit, so 20,000 chips buy 7 instead of 10 and cost 14,000,
            // because the price is worked out from Bolum.
            Bolum = (int)Math.Min(diamonds, int.MaxValue - (long)Math.Max(wallet.diamond, 0));
            // Must come before the exchange: the count-ups start from these remembered balances
            // and would otherwise have no change to show.
            RememberBalances();
            if (Bolum <= 0 || !wallet.TryExchange(Currency.Gold, Bolum * ChipsPerDiamond, Currency.Diamond, Bolum))
            {
                rewards?.ErrorNetCall(Localization.Get(WordIDs.ConvertInvalidID));
                return;
            }

            Scene.Registry.Get<PlayerControl>()?.Save();
            Delta(ElmasDeltaText, Green, "+" + Bolum.ToString("n0", Culture));
            Delta(CoinsDeltaText, Red, "-" + (Bolum * ChipsPerDiamond).ToString("n0", Culture));
        }
        else if (convertBoolElmas)
        {
            if (wallet.diamond <= 0)
            {
                rewards?.ErrorNetCall(Localization.Get(WordIDs.ConvertShortDiamondsID));
                ConvetAna?.SetActive(false);
                return;
            }

            if (Deger > wallet.diamond)
            {
                return;
            }

            RememberBalances();
            // Chips that could not all be held refuse the conversion: no diamond is taken for chips that would be lost.
            if (!wallet.TryExchange(Currency.Diamond, Deger, Currency.Gold, Deger * ChipsPerDiamond))
            {
                rewards?.ErrorNetCall(Localization.Get(WordIDs.ConvertInvalidID));
                return;
            }

            Scene.Registry.Get<PlayerControl>()?.Save();
            Delta(ElmasDeltaText, Red, "-" + Deger.ToString("n0", Culture));
            Delta(CoinsDeltaText, Green, "+" + (Deger * ChipsPerDiamond).ToString("n0", Culture));
        }
        else
        {
            return;
        }

        CoinsDeltaText?.SceneObject.SetActive(true);
        // Both balances moved, so both labels count; each sequence then hides its change labels
        // after a short hold.
        StartSequence(DiamondsCountUp());
        StartSequence(ChipsCountUp());
        // ErrorNetCall serves as the general notice here, for success as well as refusal.
        rewards?.ErrorNetCall(Localization.Get(WordIDs.ConvertDoneID));
        ConvetAna?.SetActive(false);
        Lock(true);
        Sound?.ConvertSound();
    }

    private void BindInput()
    {
        // Bound once; a listener added at every change of direction would run the value check
        // several times for one keystroke.
        if (!inputBound && ConvertInput != null)
        {
            inputBound = true;
            ConvertInput.ValueChanged.AddListener(_ => InputDegerKontrol());
        }
    }

    // Setting the text raises the value check again, which then sees the clamped value.
    private void SetInput(long value)
    {
        // Plain digits without group separators, since ParseAmount reads a text with separators as
        // 0.
        var text = value.ToString(CultureInfo.InvariantCulture);
        // Skipping an equal text avoids raising the value check again for nothing.
        if (ConvertInput != null && ConvertInput.Text != text)
        {
            ConvertInput.Text = text;
        }
    }

    private void Lock(bool locked) => SetInteractable(ConvertButton, !locked);

    private static void Delta(UiText? label, Color colour, string text)
    {
        if (label != null)
        {
            label.Color = colour;
            label.Text = text;
            label.SceneObject.SetActive(true);
        }
    }

    private static void SetText(UiText? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private static void SetSprite(string sprite, params UiImage?[] images)
    {
        foreach (var image in images)
        {
            if (image != null)
            {
                image.Sprite = sprite;
            }
        }
    }
}
