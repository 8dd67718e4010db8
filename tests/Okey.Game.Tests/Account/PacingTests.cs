/*
 * Tests how button clicks lead to the advertisement step and how often that step offers bonus
 * chips. Shell builds a scene from a seed and wires a hidden offer panel and its amount text into
 * the sound manager. Each Play call counts one click in playedGames; at the threshold the step
 * runs, the count returns to zero and the offer may become active.
 */
using Okey.Game.Account;
using Okey.Game.Sound;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Account;

public sealed class PacingTests
{
    /// <summary>
    /// The offer starts inactive, so finding it active after a click means that the step showed it.
    /// </summary>
    private static (Scene Scene, SoundManager Sound, SceneObject Offer, UiText Amount) Shell(int seed)
    {
        var scene = new Scene(new SceneOptions { Seed = seed });
        var shell = ShellScene.Add(scene);
        var offer = scene.CreateObject("ReklamUyari");
        var amount = scene.CreateObject("Amount", offer).AddComponent<UiText>();
        offer.SetActive(false);
        shell.Sound.ReklamUyarı = offer;
        shell.Sound.ReklamText = amount;
        scene.Tick(0.01f);
        return (scene, shell.Sound, offer, amount);
    }

    [Fact]
    public void The_click_that_reaches_the_threshold_runs_the_advertisement_step_and_the_count_starts_again()
    {
        var (_, sound, _, _) = Shell(5);
        Assert.InRange(sound.howOftenToPlayAdvertisement, 33, 65);
        // Pins the drawn threshold to 33 so that the loop length is known: 32 clicks only count,
        // and the 33rd runs the step.
        sound.howOftenToPlayAdvertisement = 33;

        for (var i = 0; i < 32; i++)
        {
            sound.Play();
        }

        Assert.Equal(32, sound.playedGames);
        sound.Play();

        Assert.Equal(0, sound.playedGames);
        Assert.InRange(sound.howOftenToPlayAdvertisement, 33, 65);
    }

    [Fact]
    public void A_bonus_offer_is_a_multiple_of_100_from_200_to_1400_about_one_step_in_three()
    {
        var offers = 0;
        for (var seed = 1; seed <= 300; seed++)
        {
            var (_, sound, offer, amount) = Shell(seed);
            // Puts the count one short of the threshold, so a single click runs the step for this
            // seed.
            sound.playedGames = sound.howOftenToPlayAdvertisement - 1;
            sound.Play();
            if (!offer.ActiveSelf)
            {
                continue;
            }

            offers++;
            // Group separators are removed before parsing, so both "1,400" and "1.400" read as
            // 1400.
            var chips = int.Parse(amount.Text.Replace(",", "", StringComparison.Ordinal).Replace(".", "", StringComparison.Ordinal), System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(chips, 200, 1400);
            Assert.Equal(0, chips % 100);
        }

        // One in three of 300 steps is about 100; the wide band leaves room for chance in the
        // draws.
        Assert.InRange(offers, 60, 140);
    }
}
