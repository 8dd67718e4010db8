using System.Collections;
using System.Globalization;
using Okey.Game.Economy;
using Okey.Platform.Engine;
using Okey.Platform.Services;
using Okey.Platform.Services.Backend;
using Okey.Platform.Services.Social;

namespace Okey.Game.Account;

/// <summary>
/// The best-players board and the friends list. A social player sees the backend's top 25 of "Default" (ranks 1 to 3
/// on the podium, 4 to 25 as rows) named and pictured by the social graph, and his friends; a guest sees the top-25
/// files of the maker's web host, cached on the device. The own entry on the podium opens the weekly prize popup.
/// </summary>
public sealed partial class LeaderboardMenu : Behaviour
{
    public const string LeaderboardName = "Default";
    /// <summary>
    /// Together with the three podium places this makes the 25 entries that _maxResultsCount asks
    /// for: 3 + 22.
    /// </summary>
    public const int RowsUnderPodium = 22;
    public const int GraphPictureSize = 100;
    public const float BoardRequestDelay = 1.25f;
    /// <summary>
    /// Counted from the board request, not from the start, so the friends request leaves 1.25 +
    /// 0.35 = 1.6 seconds after LeaderBoardStart begins waiting.
    /// </summary>
    public const float FriendsRequestDelay = 0.35f;
    public const float GuestDownloadDelay = 1.5f;

    public int _maxResultsCount = 25;
    public UiScrollList? _scrollRect;
    public UiScrollList? _scrollFriends;
    public SceneObject? _leaderboardEntryParent;

    /// <summary>Makes one row under the given parent (the row template).</summary>
    public Func<SceneObject, LeaderboardEntry>? _entryPrefab;

    public UiImage?[] top3image = new UiImage?[3];
    public UiText?[] top3gold = new UiText?[3];
    public UiText?[] top3Name = new UiText?[3];

    /// <summary>The social user ids of the podium's players, "" where none is known (the guest board's).</summary>
    public string[] top3Ids = ["", "", ""];
    public LookProfil? lookProfilcomp;
    public string savePath = "";

    /// <summary>The picture a place or row shows until its player's arrives.</summary>
    public string? defaultPicture;

    /// <summary>The number of fills shown, for tests and the screens that wait for one.</summary>
    public int Fills { get; private set; }

    /// <summary>
    /// Looked up on each use; while no facade is registered, the requests below do nothing.
    /// </summary>
    private SocialAndBackendManager? Facade => Scene.Registry.Get<SocialAndBackendManager>();

    private AccountFriends? Friends => Scene.Registry.Get<AccountFriends>();

    protected override void OnStarted() => savePath = BoardFolder(Scene);

    /// <summary>
    /// The trailing separator lets a file name be appended to the path by plain concatenation.
    /// </summary>
    public static string BoardFolder(Scene scene) => Path.Combine(scene.DataFolder, "Board") + Path.DirectorySeparatorChar;

    /// <summary>
    /// Rebuilt from the parent's children on each read, in child order, so a row's index is its
    /// place under the podium. Children without a LeaderboardEntry are left out and do not count.
    /// </summary>
    public IReadOnlyList<LeaderboardEntry> Rows =>
        _leaderboardEntryParent == null ? [] : [.. _leaderboardEntryParent.Children.Select(c => c.GetComponent<LeaderboardEntry>()).OfType<LeaderboardEntry>()];

    /// <summary>The social board: 22 empty rows, then the board and, a moment later, the friends.</summary>
    public IEnumerator LeaderBoardStart()
    {
        ClearRows();
        ClearPodium();
        Friends?.ClearFriends();
        for (var i = 0; i < RowsUnderPodium; i++)
        {
            AddRow();
        }

        yield return Wait.Seconds(BoardRequestDelay);
        GetLeaderboard(LeaderboardName, 0);
        yield return Wait.Seconds(FriendsRequestDelay);
        GetFriends(LeaderboardName, 0);
    }

    public void GetLeaderboard(string statisticName, int startPosition) =>
        Facade?.GetLeaderboard(statisticName, _maxResultsCount, GetLeaderboardCallback, startPosition);

    public void GetFriends(string statisticName, int startPosition) =>
        Facade?.GetFriendsboard(statisticName, _maxResultsCount, GetFriendsCallback, startPosition);

    public void GetLeaderboardCallback(LeaderboardResult result)
    {
        var facade = Facade;
        var player = Scene.Registry.Get<PlayerInfo>();
        if (facade == null)
        {
            return;
        }

        // The board's week is the week of its answer: the countdown and the prize follow it.
        Scene.Registry.Get<TimeControl>()?.UseBoardReset(result.NextReset);
        foreach (var entry in result.Leaderboard)
        {
            // The display name is the player's social user id: anything else ("me", a name) names nobody.
            var id = entry.DisplayName ?? "";
            if (!PlainId.IsPlain(id))
            {
                continue;
            }

            var score = entry.StatValue.ToString("n0", Okey.Game.Texts.Localization.Culture);
            var place = AccountRules.PlaceOf(entry.Position);
            if (place.Podium)
            {
                var p = place.Index;
                top3Ids[p] = id;
                if (player != null && id == player.FaceId)
                {
                    SetText(top3Name[p], facade.SocialUserName);
                    SetSprite(top3image[p], facade.SocialUserPictureSprite);
                    if (WeekCode.PrizeDue(player.Week, player.NowWeek))
                    {
                        lookProfilcomp?.Top25Win((byte)(p + 1), top3image[p]?.Sprite);
                    }

                    SetText(top3gold[p], score);
                }
                else
                {
                    facade.GetSocialUserName(id, r => SetText(top3Name[p], NameOf(r)), null);
                    SetText(top3gold[p], score);
                    facade.GetSocialUserPicture(id, GraphPictureSize, GraphPictureSize, r => SetSprite(top3image[p], Store("board/podium" + p, r)), null);
                }

                continue;
            }

            var rows = Rows;
            if (place.Index >= rows.Count)
            {
                continue;
            }

            var row = rows[place.Index];
            if (id == facade.SocialUserId)
            {
                row.PlayerId = id;
                row.SetUserPosition(entry.Position + 1);
                row.SetUserScore(score);
                row.SetUserName(facade.SocialUserName);
                row.SetUserPictureSprite(facade.SocialUserPictureSprite);
            }
            else
            {
                facade.GetSocialUserName(id, r =>
                {
                    row.PlayerId = id;
                    row.SetUserPosition(entry.Position + 1);
                    row.SetUserScore(score);
                    row.SetUserName(NameOf(r));
                }, null);
                facade.GetSocialUserPicture(id, GraphPictureSize, GraphPictureSize, r =>
                {
                    row.SetUserPictureSprite(Store("board/row" + place.Index, r));
                    row.lookPp = lookProfilcomp;
                }, null);
            }
        }

        Fills++;
    }

    public void GetFriendsCallback(LeaderboardResult result)
    {
        var facade = Facade;
        var friends = Friends;
        var player = Scene.Registry.Get<PlayerInfo>();
        if (facade == null || friends == null)
        {
            return;
        }

        foreach (var entry in result.Leaderboard)
        {
            var id = entry.DisplayName ?? "";
            if (!PlainId.IsPlain(id) || id == player?.FaceId || id == facade.SocialUserId)
            {
                continue;
            }

            friends.AddFriend(id, entry.StatValue.ToString("n0", Okey.Game.Texts.Localization.Culture));
            facade.GetSocialUserName(id, r => friends.SetFriendName(id, NameOf(r)), null);
            facade.GetSocialUserPicture(id, GraphPictureSize, GraphPictureSize, r => friends.SetFriendPicture(id, Store("friend/" + id, r) ?? ""), null);
        }
    }

    /// <summary>The podium place's profile card: rank "1." to "3." and medal 1 to 3.</summary>
    public void ProfilLook(int Sira)
    {
        // An empty place (a board of fewer than three, or a name still on its way) opens nothing.
        if (lookProfilcomp == null || Sira is < 0 or > 2 || string.IsNullOrEmpty(top3Name[Sira]?.VisibleText))
        {
            return;
        }

        lookProfilcomp.ProfilAyarla((Sira + 1).ToString(CultureInfo.InvariantCulture) + ".", top3Name[Sira]!.VisibleText,
            top3gold[Sira]?.VisibleText ?? "", top3image[Sira]?.Sprite, (byte)(Sira + 1), top3Ids[Sira]);
    }

    public void Share() => Facade?.ShareOnSocial(null, null);

    private static string NameOf(SocialResult result) => result.ResultDictionary.TryGetValue("name", out var name) ? name : "";

    /// <summary>
    /// Registers the picture's data under the given sprite name and returns that name. A missing or
    /// empty picture gives null, which SetSprite ignores and the friends list receives as "".
    /// </summary>
    private string? Store(string sprite, SocialResult result)
    {
        if (result.Picture is not { Length: > 0 } picture)
        {
            return null;
        }

        Scene.Images.Set(sprite, picture);
        return sprite;
    }

    /// <summary>
    /// Escaping makes markup characters in a player's name show as plain text.
    /// </summary>
    private static void SetText(UiText? label, string text)
    {
        if (label != null)
        {
            label.Text = RichText.Escape(text);
        }
    }

    /// <summary>
    /// A null sprite leaves the current picture, so the default set by ClearPodium stays until a
    /// real one arrives.
    /// </summary>
    private static void SetSprite(UiImage? image, string? sprite)
    {
        if (image != null && sprite != null)
        {
            image.Sprite = sprite;
        }
    }

    private void ClearRows()
    {
        if (_leaderboardEntryParent == null)
        {
            return;
        }

        // Iterates over a copy, so destroying a child cannot disturb the loop.
        foreach (var child in _leaderboardEntryParent.Children.ToList())
        {
            child.Destroy();
        }
    }

    private void ClearPodium()
    {
        for (var i = 0; i < 3; i++)
        {
            top3Ids[i] = "";
            SetText(top3Name[i], "");

            // The name stays empty (an empty place opens no card); its figure says nobody holds it yet.
            SetText(top3gold[i], Okey.Game.Texts.Localization.Get(Okey.Game.Texts.WordIDs.BoardEmptyPlaceID));
            if (top3image[i] != null)
            {
                top3image[i]!.Sprite = defaultPicture;
            }
        }
    }

    private LeaderboardEntry? AddRow()
    {
        if (_leaderboardEntryParent == null || _entryPrefab == null)
        {
            return null;
        }

        var row = _entryPrefab(_leaderboardEntryParent);
        row.lookPp ??= lookProfilcomp;
        row.SetUserScore(Okey.Game.Texts.Localization.Get(Okey.Game.Texts.WordIDs.BoardEmptyPlaceID));
        return row;
    }
}
