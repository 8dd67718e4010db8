namespace Okey.Game.Economy.Ads;

/// <summary>What a rewarded advertisement pays, in the order of the old first-flag dispatch (kept as its fallback).</summary>
public enum AdReward
{
    /// <summary>The chips advertisement (`izleKazanBool`).</summary>
    IzleKazan,

    /// <summary>The free wheel spin (`carkifelekBool`).</summary>
    Carkifelek,

    /// <summary>The diamonds advertisement (`izleElmasBool`).</summary>
    IzleElmas,

    /// <summary>The menu pacing's bonus chips (`bonusReklamBool`), paying `reklamGg`.</summary>
    Bonus,

    /// <summary>One arcade token (`tokenReklamBool`).</summary>
    Token,

    /// <summary>The claw machine's doubling (`Game1Bool`).</summary>
    Game1,

    /// <summary>The slot machine's doubling (`Game2Bool`).</summary>
    Game2,

    /// <summary>The knife game's doubling (`Game3Bool`).</summary>
    Game3,

    /// <summary>The coin drop's doubling (`Game4Bool`).</summary>
    Game4,

    /// <summary>The treasure hunt's doubling (`Game5Bool`).</summary>
    Game5,
}
