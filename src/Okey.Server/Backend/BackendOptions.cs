namespace Okey.Server.Backend;

/// <summary>The game backend's settings (section "Backend" of the server's configuration).</summary>
public sealed class BackendOptions
{
    public const string Section = "Backend";

    /// <summary>The title the app logs into; a login naming another title is refused.</summary>
    public string TitleId { get; set; } = "";

    /// <summary>The SQLite file; relative paths are beside the server. Not used when <see cref="Postgres"/> is set.</summary>
    public string Database { get; set; } = "okey-backend.db";

    /// <summary>A PostgreSQL connection string: the servers of a cluster share their accounts, sessions, boards and coupons there; empty keeps the SQLite file.</summary>
    public string Postgres { get; set; } = "";

    /// <summary>
    /// The key with which the server's social network signs its access tokens; when empty the server makes one of its
    /// own beside its database. Several server processes serving one network share it through this setting.
    /// </summary>
    public string SocialTokenKey { get; set; } = "";

    /// <summary>Unlocks the admin calls (ban, coupon codes) given in the header "X-Admin-Key"; empty switches them off.</summary>
    public string AdminKey { get; set; } = "";

    /// <summary>Coupon codes and the product each grants, added to the store on start.</summary>
    public Dictionary<string, string> Coupons { get; set; } = [];

    /// <summary>
    /// For a development server only: adds one test code per coupon product ("OKEY-TEST-0001" to "OKEY-TEST-0013");
    /// off, they are taken out of the database.
    /// </summary>
    public bool TestCoupons { get; set; }

    public string DatabasePath() => Path.IsPathRooted(Database) ? Database : Path.Combine(AppContext.BaseDirectory, Database);
}
