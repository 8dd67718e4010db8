namespace Okey.Server.Backend;

/// <summary>
/// The server's settings: the appsettings.json shipped beside the executable first, then the host's own
/// configuration (its content root's file, the environment, the command line) over it, so the server started from
/// any folder keeps its title, keys and folders, for every service in it alike.
/// </summary>
public static class ServerSettings
{
    public const string FileName = "appsettings.json";

    /// <summary>Puts the shipped file under every other source of <paramref name="configuration"/>.</summary>
    public static void AddShipped(ConfigurationManager configuration)
    {
        var shipped = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, FileName), optional: true, reloadOnChange: false)
            .Build();
        configuration.Sources.Insert(0, new Microsoft.Extensions.Configuration.Memory.MemoryConfigurationSource
        {
            InitialData = shipped.AsEnumerable().Where(kv => kv.Value != null),
        });
    }

    public static IConfiguration Of(WebApplication app) => app.Configuration;
}
