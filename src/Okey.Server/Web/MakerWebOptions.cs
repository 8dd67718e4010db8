namespace Okey.Server.Web;

/// <summary>The maker's web service's settings (section "Web" of the server's configuration).</summary>
public sealed class MakerWebOptions
{
    public const string Section = "Web";

    /// <summary>Where the service keeps its files (uploaded pictures, the special banner); relative paths are beside the server.</summary>
    public string Folder { get; set; } = "okey-web";

    /// <summary>The answer to "game=Zarvok": the published version.</summary>
    public string PublishedVersion { get; set; } = "56";

    /// <summary>The answer to "game=Special": not 0 while the special banner is on.</summary>
    public string Special { get; set; } = "0";

    /// <summary>The answer to "game=Game".</summary>
    public string Game { get; set; } = "0";

    /// <summary>The largest picture upload accepted, in bytes.</summary>
    public int MaxUploadBytes { get; set; } = 256 * 1024;

    public string FolderPath() => Path.IsPathRooted(Folder) ? Folder : Path.Combine(AppContext.BaseDirectory, Folder);
}
