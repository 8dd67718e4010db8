/*
 * Checks what signed social tokens give back when read: user id and cleaned name when they hold,
 * null when they don't. Every test issues and reads with a fixed key and a fixed Now, so expiry
 * doesn't depend on the real clock. Read returns the claims, Verify just the user id.
 */
using Okey.Platform.Services.Social;

namespace Okey.Platform.Tests.Services;

public sealed class SocialTokensTests
{
    private const string Key = "test-key";
    private static readonly DateTimeOffset Now = new(2026, 12, 27, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Outer blanks go, and inner line breaks and tabs are dropped with nothing in their place,
    /// hence "MehmetDemir". Markup comes through as it is, so whoever shows the name must treat it
    /// as plain text.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("Ayşe Kaya", "Ayşe Kaya")]
    [InlineData("  Mehmet\nDemir\t ", "MehmetDemir")]
    [InlineData("<b>Zeynep</b>", "<b>Zeynep</b>")]
    public void A_token_vouches_for_its_user_id_and_the_profile_name_it_was_issued_with(string? name, string? read)
    {
        var token = SocialTokens.Issue("1001", Now.AddHours(1), Key, name);

        Assert.Equal(new SocialClaims("1001", read), SocialTokens.Read(token, Key, Now));
        Assert.Equal("1001", SocialTokens.Verify(token, Key, Now));
    }

    [Fact]
    public void A_long_name_is_cut_to_64_characters()
    {
        var token = SocialTokens.Issue("1001", Now.AddHours(1), Key, new string('a', 100));

        Assert.Equal(new string('a', 64), SocialTokens.Read(token, Key, Now)!.Name);
    }

    [Fact]
    public void A_changed_name_another_key_or_an_expired_token_names_nobody()
    {
        var token = SocialTokens.Issue("1001", Now.AddHours(1), Key, "Ayşe");
        var parts = token.Split('.');
        var otherName = SocialTokens.Issue("1001", Now.AddHours(1), Key, "Mehmet").Split('.')[3];
        // The name is part 3 of the dot-separated token. Both tokens share user, expiry and key,
        // so this one differs from a good token in its name alone.
        var forged = string.Join('.', parts[0], parts[1], parts[2], otherName, parts[4]);
        var nameDropped = string.Join('.', parts[0], parts[1], parts[2], parts[4]);

        Assert.Null(SocialTokens.Read(forged, Key, Now));
        Assert.Null(SocialTokens.Read(nameDropped, Key, Now));
        Assert.Null(SocialTokens.Read(token, "other-key", Now));
        Assert.Null(SocialTokens.Read(token, Key, Now.AddHours(2)));
    }

    /// <summary>
    /// Without a lifetime the bound is 30 days: 720 hours pass, 744 don't. A given lifetime narrows
    /// it: with 12 hours, 11 pass and 13 don't, though Verify still takes the 13-hour token.
    /// </summary>
    [Theory]
    [InlineData(1.0, null, true)]
    [InlineData(24.0 * 30, null, true)]
    [InlineData(24.0 * 31, null, false)]
    [InlineData(24.0 * 365 * 100, null, false)]
    [InlineData(11.0, 12.0, true)]
    [InlineData(13.0, 12.0, false)]
    public void A_token_signed_to_last_longer_than_the_server_issues_names_nobody(double hours, double? lifetimeHours, bool valid)
    {
        var token = SocialTokens.Issue("1001", Now.AddHours(hours), Key);

        var claims = SocialTokens.Read(token, Key, Now, lifetimeHours is { } h ? TimeSpan.FromHours(h) : null);

        Assert.Equal(valid ? "1001" : null, claims?.UserId);
        // The room service's check has the tokens' own bound only.
        Assert.Equal(hours <= 24 * 30 ? "1001" : null, SocialTokens.Verify(token, Key, Now));
    }
}
