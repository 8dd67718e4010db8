/*
 * Soaks the economy's save files in one seeded loop of 20,000 rounds. About three rounds in four
 * credit gold and save through a file system told to fail at one step or none; the rest damage a
 * file or nothing, start the game again and compare balances. Two locals carry the state between
 * rounds: the balance that a restart must bring back, and whether the main file and its backup
 * agree.
 */
using System.Runtime.CompilerServices;
using Okey.Game.Economy;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Economy;

/// <summary>Runs only with OKEY_SOAK=1: long runs of the save files under crashes and damage.</summary>
public sealed class SoakFactAttribute : FactAttribute
{
    /// <summary>
    /// The caller's path and line are filled in by the compiler and handed to the base, so the test
    /// is reported at its own place in the source.
    /// </summary>
    public SoakFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (Environment.GetEnvironmentVariable("OKEY_SOAK") != "1")
        {
            Skip = "a soak: set OKEY_SOAK=1";
        }
    }
}

public sealed class SaveFileSoakTests : IDisposable
{
    private readonly EconomyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [SoakFact]
    public void Thousands_of_saves_cut_off_at_random_points_and_files_damaged_at_random_never_lose_the_last_committed_chips()
    {
        // The fixed seed makes a failing round come back on the next run.
        var random = new SeededRandom(20260309);
        var main = fixture.MainPath;
        var game = fixture.Start();
        long committed = game.Wallet.gold;
        var inStep = true;

        for (var round = 0; round < 20_000; round++)
        {
            if (random.Range(0, 4) > 0)
            {
                // A save cut off at one of its steps (or not at all). Until the verified backup is replaced nothing counts.
                var point = random.Range(0, 5);
                // A failed write leaves 0 to 199 bytes behind, so a restart can also meet a torn
                // temporary file.
                var files = new FaultyFileSystem { KeepPartialFile = true, PartialWriteBytes = random.Range(0, 200) };
                switch (point)
                {
                    case 1: files.FailWrite = p => p == main + ".bak.tmp"; break;
                    case 2: files.FailReplace = p => p == main + ".bak"; break;
                    case 3: files.FailWrite = p => p == main + ".tmp"; break;
                    case 4: files.FailReplace = p => p == main; break;
                }

                game.Control.FileSystem = files;
                game.Wallet.Credit(Currency.Gold, random.Range(1, 10_000));
                var saved = game.Control.Save();
                Assert.Equal(point == 0, saved);
                // Points 3 and 4 fail after the backup was replaced, so Save returns false and yet
                // the new balance counts. Points 1 and 2 keep the old one, while their credit
                // stays in the wallet and is committed by a later save; hence the balance is read,
                // not summed.
                if (point is 0 or 3 or 4)
                {
                    committed = game.Wallet.gold;
                }

                inStep = point == 0;
                continue;
            }

            // A restart, sometimes over a damaged file or (when the two agree) a damaged backup.
            var damage = random.Range(0, 4);
            if (damage == 1 && File.Exists(main))
            {
                var bytes = File.ReadAllBytes(main);
                // The mask is 1 to 255, never 0, so the chosen byte is sure to change.
                bytes[random.Range(0, bytes.Length)] ^= (byte)random.Range(1, 256);
                File.WriteAllBytes(main, bytes);
            }
            else if (damage == 2 && File.Exists(main))
            {
                var bytes = File.ReadAllBytes(main);
                // The cut keeps 0 to Length - 1 bytes, so at least one is lost and the file may
                // end up empty.
                File.WriteAllBytes(main, bytes[..random.Range(0, bytes.Length)]);
            }
            else if (damage == 3 && inStep)
            {
                // Out of step, the backup may be the one copy with the committed balance, so it is
                // damaged only when the main file holds the same.
                var backup = main + ".bak";
                var bytes = File.ReadAllBytes(backup);
                bytes[random.Range(0, bytes.Length)] ^= (byte)random.Range(1, 256);
                File.WriteAllBytes(backup, bytes);
            }

            game = fixture.Start();
            Assert.True(committed == game.Wallet.gold, $"round {round}, damage {damage}: {committed} vs {game.Wallet.gold}; " + string.Join(" | ", fixture.Log.TakeLast(6)));
            game.Wallet.SetBalance(Currency.Gold, committed);
            inStep = true;
        }
    }
}
