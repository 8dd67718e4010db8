/*
 * Draws a menu preview in which reward labels appear one after another and a coin slides between
 * two x limits. OnStarted creates the coin and runs the Labels sequence; nothing moves until
 * ResetGame starts Slide, which calls SlideStep and then pauses, over and over. CoinX holds the
 * offset and moveDirection the heading, and both survive a restart, so the coin carries on from
 * where it stood. Setting isDrop to true ends the loop at its next check.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Okey.Game.Arcade.DropGame;
using Okey.Platform.Engine;

namespace Okey.Game.Arcade.Previews;

/// <summary>The arcade menu's coin preview: slot labels and a coin that slides by itself once the menu starts it.</summary>
public sealed class VisibleGame4 : Behaviour
{
    public const float PreviewStep = 10;
    public const float FirstPause = 0.25f;

    public List<MultiDimensionalArray> RewardSlots = MultiDimensionalArray.Shipped();
    public Vector2 coinStartPosition;
    public SceneObject? coinObject;
    public bool isDrop;
    public float waitTime = 0.1f;
    public int minXLimit = -60;
    public int maxXLimit = 60;
    public List<SceneObject> rewardSpawnPosition = new();
    public SceneObject? coinContainer;
    /// <summary>
    /// Names a heading, not a screen side: "Left" makes CoinX grow towards maxXLimit, and any other
    /// value makes it fall towards minXLimit.
    /// </summary>
    public string moveDirection = "Left";
    public float coinSpeedTime = 0.05f;

    private Sequence? slide;

    /// <summary>The coin's x relative to its start.</summary>
    public float CoinX { get; private set; }

    public bool Sliding => slide is { IsFinished: false };

    protected override void OnStarted()
    {
        coinObject = Scene.CreateObject("Preview coin", coinContainer);
        coinObject.Position = new Vector3(coinStartPosition, 0);
        coinObject.AddComponent(new SpriteRenderer { Sprite = ArcadeSprites.Coin, Size = new Vector2(20, 20), SortingOrder = ArcadeLayout.PreviewOrder });
        StartSequence(Labels());
    }

    /// <summary>Starts the slide; a repeated call restarts the one slide (the coin never moves twice a pause).</summary>
    public void ResetGame()
    {
        StopSequence(slide);
        slide = StartSequence(Slide());
    }

    /// <summary>One step: 10 units towards the limit it heads for, or the turn at that limit.</summary>
    public void SlideStep()
    {
        // From 0 the coin reaches 60 after six steps; the seventh call only flips moveDirection,
        // so the coin rests one extra pause at the limit.
        var n = (int)Math.Round(CoinX, MidpointRounding.ToEven);
        if (moveDirection == "Left")
        {
            if (n < maxXLimit)
            {
                CoinX += PreviewStep;
            }
            else
            {
                moveDirection = "Right";
            }
        }
        else if (n > minXLimit)
        {
            CoinX -= PreviewStep;
        }
        else
        {
            moveDirection = "Left";
        }

        if (coinObject != null)
        {
            coinObject.Position = new Vector3(coinStartPosition + new Vector2(CoinX, 0), 0);
        }
    }

    private IEnumerator Labels()
    {
        // Stops at the shorter list, so a slot without a place gets no label.
        for (var r = 0; r < RewardSlots.Count && r < rewardSpawnPosition.Count; r++)
        {
            var place = rewardSpawnPosition[r];
            var label = Scene.CreateObject("Label", place);
            label.Position = place.Position;
            label.AddComponent(new UiText
            {
                Size = new Vector2(50, 16),
                FontSize = 11,
                Text = RewardSlots[r].rewardAmount.ToString("n0", Okey.Game.Texts.Localization.Culture),
                Color = Color.White,
                RichText = false,
                SortingOrder = ArcadeLayout.MenuOrder + 1,
            });
            yield return Wait.Seconds(waitTime);
        }
    }

    private IEnumerator Slide()
    {
        // Cleared before the first pause, so a flag left from an earlier run cannot end the new
        // slide at once.
        isDrop = false;
        yield return Wait.Seconds(FirstPause);
        while (!isDrop)
        {
            SlideStep();
            yield return Wait.Seconds(coinSpeedTime);
        }
    }
}
