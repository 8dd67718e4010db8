namespace Okey.Server.Backend;

/// <summary>
/// The server's settings: the appsettings.json shipped beside the executable first, then the host's own
/// configuration (its content root's file, the environment, the command line) over it, so the server started from
/// any folder keeps its title, keys and folders.
/// </summary>
public static class ServerSettings
{
    public const string FileName = "appsettings.json";

    public static IConfiguration Of(WebApplication app) => new ConfigurationBuilder()
        .AddJsonFile(Path.Combine(AppContext.BaseDirectory, FileName), optional: true, reloadOnChange: false)
        .AddConfiguration(app.Configuration)
        .Build();
}
