using System.Globalization;
using Okey.Platform.Engine;

namespace Okey.Game.Account;

/// <summary>One row of the best-players board: picture, rank, name and chips; its button opens the profile card.</summary>
public sealed class LeaderboardEntry : Behaviour
{
    public UiImage? userPictureImage;
    public UiText? userPositionText;
    public UiText? userNameText;
    public UiText? userScoreText;
    public LookProfil? lookPp;

    /// <summary>The social user id of the row's player; "" on the guest board, where none is known.</summary>
    public string PlayerId = "";

    public void SetUserPosition(int position)
    {
        if (userPositionText != null)
        {
            userPositionText.Text = position.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A name from another player or a service: shown as it is, never read as markup.</summary>
    public void SetUserName(string name)
    {
        if (userNameText != null)
        {
            userNameText.Text = RichText.Escape(name);
        }
    }

    public void SetUserScore(string score)
    {
        if (userScoreText != null)
        {
            userScoreText.Text = RichText.Escape(score);
        }
    }

    public void SetUserPictureSprite(string? sprite)
    {
        if (userPictureImage != null && sprite != null)
        {
            userPictureImage.Sprite = sprite;
        }
    }

    /// <summary>Opens the row's profile card with the row's picture, rank, score and name.</summary>
    public void ButtonLookProfil()
    {
        // An empty row (a board shorter than 25, or a name still on its way) opens nothing.
        if (lookPp == null || string.IsNullOrEmpty(userNameText?.Text))
        {
            return;
        }

        lookPp.ShowCard(userPositionText?.Text ?? "", userNameText.Text, userScoreText?.Text ?? "", userPictureImage?.Sprite, PlayerId);
    }
}
