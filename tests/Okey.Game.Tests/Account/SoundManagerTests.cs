/*
 * Exercises the sound manager inside a full shell scene, with a recording player in place of real
 * audio. The tests call effects directly and read which clips were played and how often everything
 * was stopped. Effects that wait or cut off later run as sequences that advance with the scene, so
 * RunFor moves time on in fixed frames. CreateShell gives each test a fresh scene, player and
 * shell.
 */
using Okey.Game.Account;
using Okey.Game.Sound;
using Okey.Platform.Engine;
using Okey.Platform.Services;

namespace Okey.Game.Tests.Account;

public class SoundManagerTests
{
    /// <summary>
    /// Short enough to tell apart the moments just before and just after a timed sound.
    /// </summary>
    private const float Frame = 0.01f;

    /// <summary>
    /// Pairs each method's name with the clip it must play. The names are called by reflection, so
    /// every method listed has to be public and take no arguments; nameof makes a rename show up at
    /// compile time.
    /// </summary>
    public static TheoryData<string, string> Effects => new()
    {
        { nameof(SoundManager.Play), SoundClips.buttonClick },
        { nameof(SoundManager.PlayReklamsız), SoundClips.buttonClick },
        { nameof(SoundManager.VoicePlay), SoundClips.voiceClick },
        { nameof(SoundManager.WinChipElmas), SoundClips.WinChip },
        { nameof(SoundManager.WinGamesArcade), SoundClips.WinnerGames },
        { nameof(SoundManager.NofGorev), SoundClips.Bildirim },
        { nameof(SoundManager.Carkifelek), SoundClips.Cark },
        { nameof(SoundManager.ConvertSound), SoundClips.Convert },
        { nameof(SoundManager.CarkifelekClock), SoundClips.CarkClock },
        { nameof(SoundManager.WinGameOver), SoundClips.WinGame },
        { nameof(SoundManager.LostGameOver), SoundClips.LostGame },
        { nameof(SoundManager.TasAt), SoundClips.TasSesi },
        { nameof(SoundManager.CountDown), SoundClips.TimeCoutdown },
        { nameof(SoundManager.Rain), SoundClips.RainGold },
        { nameof(SoundManager.ThrowGame3), SoundClips.ThrowGame },
        { nameof(SoundManager.HitGame4), SoundClips.HitGame },
        { nameof(SoundManager.SlotGame2Kol), SoundClips.SlotKol },
        { nameof(SoundManager.SlotGame2Whell), SoundClips.SlotWhell },
        { nameof(SoundManager.SlotGame2Lost), SoundClips.SlotLost },
        { nameof(SoundManager.SlotGame2Jackpot), SoundClips.SlotJackpot },
        { nameof(SoundManager.BoxGame2Open), SoundClips.BoxOpen },
        { nameof(SoundManager.ClawGame1Kesme), SoundClips.Game1Kesme },
        { nameof(SoundManager.ClawGame1Alma), SoundClips.Game1Alma },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_plays_its_clip_once_and_the_clip_library_can_make_it(string method, string clip)
    {
        var (scene, player, shell) = CreateShell();

        typeof(SoundManager).GetMethod(method)!.Invoke(shell.Sound, null);
        scene.Tick(Frame);

        // The whole list is compared, so a second or an extra clip fails too. The library check
        // then makes sure that the clip name can be turned into sound.
        Assert.Equal([clip], player.Played);
        Assert.NotNull(new ClipLibrary().Wav(clip));
    }

    [Fact]
    public void Effects_called_together_overlap_and_wheel_ticks_each_run_their_own_sequence()
    {
        var (scene, player, shell) = CreateShell();

        shell.Sound.CarkifelekClock();
        shell.Sound.CarkifelekClock();
        shell.Sound.TasAt();

        // No tick has run yet: all three clips start within the calls, and neither of the later
        // ones waits for the first.
        Assert.Equal([SoundClips.CarkClock, SoundClips.CarkClock, SoundClips.TasSesi], player.Played);
        // The two wheel ticks each hold a sequence of their own, while TasAt starts none.
        Assert.Equal(2, shell.Sound.RunningSequenceCount);
        // Two frames beyond the pause let both sequences end. Neither may stop the player, since
        // that would cut the tile sound.
        RunFor(scene, SoundManager.WheelTickPause + 0.02f);
        Assert.Equal(0, shell.Sound.RunningSequenceCount);
        Assert.Equal(0, player.StopCount);
    }

    [Fact]
    public void The_gift_chip_sound_comes_after_1_09_s_and_cuts_every_effect_3_59_s_after_the_call()
    {
        var (scene, player, shell) = CreateShell();

        shell.Sound.LovePlay();
        // The checks bracket both moments: silent at 1.05 s, played by 1.13 s, not yet stopped at
        // 3.53 s and stopped once by 3.63 s.
        RunFor(scene, 1.05f);
        Assert.Empty(player.Played);

        RunFor(scene, 0.08f);
        Assert.Equal([SoundClips.loveSound], player.Played);

        RunFor(scene, 2.4f);
        Assert.Equal(0, player.StopCount);
        RunFor(scene, 0.1f);
        Assert.Equal(1, player.StopCount);
    }

    [Fact]
    public void A_second_sound_manager_removes_its_own_object_and_the_first_keeps_playing()
    {
        var (scene, player, shell) = CreateShell();

        var copyObject = scene.CreateObject("SoundManager (copy)");
        var copy = copyObject.AddComponent<SoundManager>();

        // No tick comes between, so the copy must remove itself and its object while it is being
        // added.
        Assert.True(copyObject.IsDestroyed);
        Assert.True(copy.IsDestroyed);
        // The shared instance is read inside the entered scene, and must still be the first
        // manager.
        using (scene.Enter())
        {
            Assert.Same(shell.Sound, SoundManager.inst);
        }

        shell.Sound.TasAt();
        Assert.Equal([SoundClips.TasSesi], player.Played);
    }

    /// <summary>
    /// Effects called while muted are dropped rather than held back: after Ses(1) the list holds
    /// just the later click.
    /// </summary>
    [Fact]
    public void The_sound_setting_mutes_every_effect_until_it_is_switched_on_again()
    {
        var (_, player, shell) = CreateShell();

        shell.Settings.Ses(0);
        shell.Sound.TasAt();
        shell.Sound.WinGameOver();
        shell.Settings.Ses(1);
        shell.Sound.Play();

        Assert.Equal([SoundClips.buttonClick], player.Played);
    }

    /// <summary>
    /// The one tick lets the components start before a test calls them, and that frame comes before
    /// any time a test measures.
    /// </summary>
    private static (Scene Scene, RecordingSoundPlayer Player, ShellComponents Shell) CreateShell()
    {
        var player = new RecordingSoundPlayer();
        var scene = new Scene(new SceneOptions { Sound = player });
        var shell = ShellScene.Add(scene);
        scene.Tick(Frame);
        return (scene, player, shell);
    }

    private static void RunFor(Scene scene, float seconds)
    {
        // The small margin absorbs rounding in the summed floats, which could otherwise add a
        // frame: 0.08 s gives 8 ticks. A time that is not a whole number of frames is rounded up.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            scene.Tick(Frame);
        }
    }
}
