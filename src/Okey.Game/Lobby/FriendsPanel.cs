/*
 * Keeps the children of Content in step with the account's friends list. A change event only
 * raises a flag, and the next frame with a Content does the rebuild, so several changes between
 * two frames cost one rebuild. A rebuild empties the presence timer, destroys the old rows, builds
 * new ones that enrol themselves with that timer, and asks for presence only while the session is
 * in the lobby. The small label behaviour at the end keeps the join buttons' text in the current
 * language.
 */
using Okey.Game.Account;
using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Game.Lobby;

/// <summary>
/// The lobby's friends list: one <see cref="FriendsRoom"/> row per friend of the account's list, rebuilt whenever
/// that list changes; each row registers its friend id for the presence questions.
/// </summary>
public sealed class FriendsPanel : Behaviour
{
    public const float RowHeight = 40f;
    public const int Order = 31;

    public SceneObject? Content;
    public UiScrollList? List;
    public float Width = 460f;

    private IFriendsList? source;
    /// <summary>
    /// Starts true so the first list is built without waiting for a change event.
    /// </summary>
    private bool dirty = true;

    public IReadOnlyList<FriendsRoom> Rows => Content?.Children.Select(c => c.GetComponent<FriendsRoom>()).OfType<FriendsRoom>().ToList() ?? [];

    protected override void OnStarted()
    {
        source = Scene.Registry.Get<IFriendsList>();
        if (source != null)
        {
            source.Changed += () => dirty = true;
        }
    }

    protected override void OnFrame()
    {
        // The flag stays set while Content is null, so the rebuild is postponed, not lost.
        if (!dirty || Content == null)
        {
            return;
        }

        // Lowered before the work: a change raised during the rebuild sets it again and gets its
        // own pass next frame.
        dirty = false;
        var timer = Scene.Registry.Get<TimerNbrPlayers>();
        timer?.ClearFriends();
        // Counting down keeps the remaining indices valid even if a destroyed child leaves the
        // list at once.
        for (var i = Content.ChildCount - 1; i >= 0; i--)
        {
            Content.GetChild(i).Destroy();
        }

        foreach (var friend in source?.Friends ?? [])
        {
            var entry = Row(Content, friend);
            // Comes last because it hands the row to the presence timer, by then with its widgets
            // in place.
            entry.SetFriendID(friend.FriendId);
        }

        if (List != null)
        {
            List.Content = Content;
        }

        if (Scene.Registry.Get<Okey.Platform.Rooms.IRoomSession>() is { InLobby: true })
        {
            timer?.RefreshFriends();
        }
    }

    private FriendsRoom Row(SceneObject parent, FriendEntry friend)
    {
        var scene = parent.Scene;
        var row = scene.CreateObject("Friend", parent);
        row.LocalPosition = Vector3.Zero;
        row.AddComponent(new UiImage { Size = new Vector2(Width, RowHeight - 4), Color = new Color(1f, 1f, 1f, 0.06f), SortingOrder = Order });
        var entry = row.AddComponent<FriendsRoom>();
        // Offsets run from the row's centre: at Width 460 the picture sits at -230 + 22 = -208.
        // The dot and state text use fixed offsets and don't move with Width.
        var picture = Child(row, "Picture", new Vector2(-Width / 2 + 22, 0));
        entry.userPictureImage = picture.AddComponent(new UiImage { Size = new Vector2(30, 30), Sprite = MasaProfilStat.DefaultPicture, SortingOrder = Order });
        var name = Child(row, "Name", new Vector2(-Width / 2 + 120, 0));
        // Rich text is off so markup in a friend's name shows as plain characters.
        entry.userNameText = name.AddComponent(new UiText { Size = new Vector2(150, 30), FontSize = 16, RichText = false, Alignment = HorizontalAlignment.Left, SortingOrder = Order });
        var dot = Child(row, "Nokta", new Vector2(40, 0));
        entry.Nokta = dot.AddComponent(new UiImage { Size = new Vector2(12, 12), Color = FriendsRoom.Grey, SortingOrder = Order });
        var state = Child(row, "OnlineDurum", new Vector2(110, 0));
        entry.OnlineDurum = state.AddComponent(new UiText { Size = new Vector2(110, 30), FontSize = 15, RichText = false, Alignment = HorizontalAlignment.Left, SortingOrder = Order });
        var join = Child(row, "Katil", new Vector2(Width / 2 - 50, 0));
        join.AddComponent(new UiImage { Size = new Vector2(90, 30), Color = new Color(0.85f, 0.55f, 0.12f, 1f), SortingOrder = Order + 1 });
        var button = join.AddComponent(new UiButton { Size = new Vector2(90, 30), SortingOrder = Order + 1 });
        button.Clicked.AddListener(entry.Join);
        var label = Child(join, "Label", Vector2.Zero);
        label.AddComponent(new UiText { Size = new Vector2(90, 30), FontSize = 14, RichText = false, SortingOrder = Order + 1 })
            .SceneObject.AddComponent<LocalizedText>().Id = Okey.Game.Texts.WordIDs.OdayaGirID;
        // Hidden until PlayerOnline reports a joinable table.
        join.SetActive(false);
        entry.Katil = join;
        // Needs userNameText assigned above; with a null label the call does nothing.
        entry.SetUserName(friend.Name);
        entry.SetUserScore(friend.Score);
        return entry;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 at)
    {
        var obj = parent.Scene.CreateObject(name, parent);
        obj.LocalPosition = new Vector3(at, 0);
        return obj;
    }
}

/// <summary>A label that shows one menu text in the current language, whenever the language changes.</summary>
public sealed class LocalizedText : Behaviour
{
    public Okey.Game.Texts.WordIDs Id;

    /// <summary>Put before the text, e.g. a sign.</summary>
    public string Prefix = "";

    protected override void OnFrame()
    {
        if (GetComponent<UiText>() is { } label)
        {
            // Set each frame, so a new Id, Prefix or language needs no event to show.
            label.Text = Prefix + Okey.Game.Texts.Localization.Get(Id);
        }
    }
}
