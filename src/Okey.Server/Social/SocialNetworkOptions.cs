namespace Okey.Server.Social;

/// <summary>The stand-in social network's settings (section "SocialNetwork" of the server's configuration).</summary>
public sealed class SocialNetworkOptions
{
    public const string Section = "SocialNetwork";

    /// <summary>How long an access token it issues stays valid; never more than the tokens' own bound.</summary>
    public TimeSpan TokenLifetime { get; set; } = TimeSpan.FromHours(12);

    /// <summary>The people the network knows, each with a salted hash of his password (see <see cref="PasswordHash"/>).</summary>
    public List<SocialAccountOptions> Accounts { get; set; } = [];
}

/// <summary>One person of the stand-in network.</summary>
public sealed class SocialAccountOptions
{
    /// <summary>His user id: a plain id, also what he types as the account in the sign-in dialog.</summary>
    public string UserId { get; set; } = "";

    /// <summary>His profile name.</summary>
    public string Name { get; set; } = "";

    /// <summary>"pbkdf2-sha256${iterations}${salt}${hash}", made by <c>Okey.Server --hash-password</c>; never the password itself.</summary>
    public string PasswordHash { get; set; } = "";

    /// <summary>The user ids of his friends.</summary>
    public List<string> Friends { get; set; } = [];
}
