/*
 * Names the numeric ids of menu texts so that callers need not write bare numbers. The values are
 * compile-time constants, copied into any assembly that uses them, so after a change those
 * assemblies must be rebuilt too.
 */
namespace Okey.Game.Table;

/// <summary>The text ids of the menu texts the table's banners and warnings are made of.</summary>
public static class TableTextIds
{
    public const int WarOnceTasCekmeliID = 186;
    public const int WarBitmekcinTasAtID = 188;
    /// <summary>
    /// The ids from here to WarOHatalElActID run from 203 to 217 without a gap.
    /// </summary>
    public const int WarSureID = 203;
    public const int WarCezasYedinID = 204;
    public const int WarCezaPuanYedinID = 205;
    public const int WarOkeyTasAttnveID = 206;
    public const int WarislerTasAttnveID = 207;
    public const int WarHatalElActnID = 208;
    public const int WarOkeyTasAtarakBittiveID = 209;
    public const int WarPuanCezaYedilerID = 210;
    public const int WarBilgisayarEliniBitirdiID = 211;
    public const int WarBilgisayarHatalTasAtt = 212;
    public const int WarPuanCezasAldID = 213;
    public const int WarEliniBitirdiID = 214;
    public const int WarOokeyTasAtt = 215;
    public const int WarOislerTasAttID = 216;
    public const int WarOHatalElActID = 217;
    public const int YerineBaskaBiriOturduLutfenID = 226;
    public const int PerAcmalYadaTasID = 227;
    public const int EliniAcmalsnID = 228;
    public const int TasAtmalsnID = 229;
    public const int WarCezaAldiSure = 305;
}
