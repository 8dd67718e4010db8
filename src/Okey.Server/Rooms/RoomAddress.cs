using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Options;

namespace Okey.Server.Rooms;

/// <summary>Where players reach this process: <see cref="RoomServiceOptions.PublicUrl"/>, else the first address it listens on.</summary>
public sealed class RoomAddress(IOptions<RoomServiceOptions> options, IServer server)
{
    /// <summary>Empty while the process listens nowhere yet and no address is set.</summary>
    public string PublicUrl =>
        options.Value.PublicUrl is { Length: > 0 } set
            ? set
            : server.Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault() ?? "";
}
