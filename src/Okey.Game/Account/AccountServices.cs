using Okey.Platform.Services.Backend;
using Okey.Platform.Services.Device;
using Okey.Platform.Services.Social;
using Okey.Platform.Services.Web;

namespace Okey.Game.Account;

/// <summary>
/// The outside services the account reaches, registered in the scene: the game backend and the maker's web host
/// (real, over HTTP), the social network, platform sign-in, push and share sheet (stand-ins here), the device's id
/// and the account's configuration.
/// </summary>
public sealed record AccountServices(
    IGameBackend Backend,
    IMakerWeb Web,
    ISocialNetwork Social,
    IPlatformSignIn PlatformSignIn,
    IPushService Push,
    IShareSheet ShareSheet,
    string DeviceId,
    AccountSettings Settings);

/// <summary>The account's configuration (section "Account" of the settings file).</summary>
public sealed record AccountSettings
{
    /// <summary>The game backend's title id.</summary>
    public required string BackendTitleId { get; init; }

    /// <summary>The content of the social share link.</summary>
    public required string ShareContentUrl { get; init; }
    public required string ShareContentTitle { get; init; }
    public required string ShareContentDescription { get; init; }
    public required string SharePictureUrl { get; init; }

    /// <summary>The invitation's two store links and its coupon code.</summary>
    public required string StoreLinkOne { get; init; }
    public required string StoreLinkTwo { get; init; }
    public required string InviteCoupon { get; init; }

    /// <summary>The update banner's store page.</summary>
    public required string StorePage { get; init; }

    /// <summary>The store partner's web host, for its category page and the privacy policy.</summary>
    public required string PartnerHost { get; init; }
}
