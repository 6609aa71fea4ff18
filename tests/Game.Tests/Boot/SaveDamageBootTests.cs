/*
 * Plays and saves a game, damages the files on disk, then boots again on the same folder to see
 * what the wallet holds. PlayAndSave leaves 1,234 coins and 3 hearts, which differ from the
 * first-run grant of 0 and 5, so the amounts alone tell whether the saves survived or the grant
 * ran. Each start has its own BootStage, disposed before the files are touched, while the folder
 * belongs to the test class and outlives them. The helpers at the end do the damage: some rewrite
 * a file whole, others change a few characters of what the game wrote.
 */
using System.Diagnostics;
using System.Text;
using Engine.Platform;
using Game.Tests.Boot.Support;
using Game.Tests.Managements;
using Managements.Core;
using Services.Abstraction;
using Services.Data;
using Tovrik.StorageDomain.Abstraction;
using Tovrik.StorageDomain.Core;

namespace Game.Tests.Boot;

/// <summary>A player's saves damaged between two starts: the start always completes and the wallet keeps what it can.</summary>
public sealed class SaveDamageBootTests : IDisposable
{
    /// <summary>
    /// Passed to each Boot here in place of its default of 2,000, so a start held up by a damaged
    /// save is given up sooner.
    /// </summary>
    private const int FRAME_CAP = 600;
    private const string FLAG_ONLY = "@DataType!\nSystem.String\n@DataType!\nSystem.Int32\n@DataType!\nSystem.Single\n@DataType!\nSystem.Boolean\nInitialSetup\nTrue\n";
    /// <summary>
    /// The four type headers with no pair under them: a well-formed database that has lost only its
    /// InitialSetup flag.
    /// </summary>
    private const string NO_FLAG = "@DataType!\nSystem.String\n@DataType!\nSystem.Int32\n@DataType!\nSystem.Single\n@DataType!\nSystem.Boolean\n";

    /// <summary>
    /// Handed to every stage, which therefore does not own it and leaves it on disk when disposed;
    /// Dispose removes it after the test.
    /// </summary>
    private readonly TestFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    private string SaveFile(string name) => Path.Combine(_folders.SaveFolder, name);

    /// <summary>
    /// Each row holds a name, the damage, the expected coins and hearts, and whether the grant
    /// runs. The data is static, so the damage takes the test instance as an argument to reach its
    /// folder. A lost flag alone must not grant again: 1,234 and 3 stay while a wallet with entries
    /// exists, and 0 and 5 come only when the wallet is missing or empty.
    /// </summary>
    public static TheoryData<string, Action<SaveDamageBootTests>, int, int, bool> Grants => new()
    {
        { "true first run", test => Directory.Delete(test._folders.SaveFolder, recursive: true), 0, 5, true },
        { "lost flag beside a wallet file", test => test.Replace("DatabaseFile.bin", NO_FLAG), 1234, 3, false },
        { "lost flag without a wallet file", test => { test.Replace("DatabaseFile.bin", NO_FLAG); test.Remove("CDMo.bin"); }, 0, 5, true },
        { "lost flag beside an emptied wallet", test => { test.Replace("DatabaseFile.bin", NO_FLAG); test.Remove("CDMo.bin"); test.SignWallet("{\"_currencies\":[]}"); }, 0, 5, true },
        { "database bit flip in the type line", test => test.Flip("DatabaseFile.bin", "System.Boolean", 'n', 'o'), 1234, 3, false },
        { "database bit flip in the flag's key", test => test.Flip("DatabaseFile.bin", "InitialSetup", 'S', 'Q'), 1234, 3, false },
        { "database bit flip in the flag's value", test => test.Flip("DatabaseFile.bin", "True", 'u', 'v'), 1234, 3, false },
        { "database with a blank line", test => test.Edit("DatabaseFile.bin", text => text.Replace("InitialSetup\n", "InitialSetup\n\n", StringComparison.Ordinal)), 1234, 3, false },
        { "database with a CR alone", test => test.Edit("DatabaseFile.bin", text => text.Replace("InitialSetup\n", "InitialSetup\r", StringComparison.Ordinal)), 1234, 3, false },
        { "database cut in its last pair", test => test.Edit("DatabaseFile.bin", text => text[..^3]), 1234, 3, false },
        { "database with an unknown type", test => test.Edit("DatabaseFile.bin", text => "@DataType!\nSystem.Decimal\nx\n1\n" + text), 1234, 3, false },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void The_first_run_grant_runs_only_on_a_real_first_run(string name, Action<SaveDamageBootTests> damage, int coins, int hearts, bool isGranted)
    {
        PlayAndSave();
        damage(this);

        using var stage = new BootStage(_folders);
        stage.WithGameService();
        Assert.True(stage.Boot(FRAME_CAP), name);

        var wallet = stage.Get<ICurrencyService>()!;
        Assert.True((coins, hearts) == (wallet.GetCurrency(ECurrencyType.Coin), wallet.GetCurrency(ECurrencyType.Heart)), name);
        Assert.True(isGranted == stage.Log.Has(ELogLevel.Info, "Initialize Currency"), name);
        // Holds in every row: whichever way the start went, the flag is set again, so the next
        // start does not take itself for a first run.
        Assert.True(stage.Get<IStorage>()!.GetValue("InitialSetup", false), name);
    }

    /// <summary>
    /// What is put at the wallet's path once the real file is gone. The last row needs the .prev
    /// file, since it writes only the first 40 bytes of it.
    /// </summary>
    public static TheoryData<string, Action<string>> InPlaceOfTheWallet => new()
    {
        { "a folder", path => Directory.CreateDirectory(path) },
        { "a pipe", MakeFifo },
        { "a link to /dev/zero", path => File.CreateSymbolicLink(path, "/dev/zero") },
        { "cut off", path => File.WriteAllBytes(path, File.ReadAllBytes(path + ".prev")[..40]) },
    };

    [Theory]
    [MemberData(nameof(InPlaceOfTheWallet))]
    public void Something_in_place_of_the_wallet_file_is_set_aside_and_the_previous_generation_answers(string name, Action<string> damage)
    {
        PlayAndSave();
        // This second start leaves a CDMo.bin.prev holding the same amounts; without it nothing
        // could answer for the wallet deleted below.
        BootOnce();
        var wallet = SaveFile("CDMo.bin");
        File.Delete(wallet);
        damage(wallet);

        using var stage = new BootStage(_folders);
        stage.WithGameService();
        Assert.True(stage.Boot(FRAME_CAP), name);

        var currency = stage.Get<ICurrencyService>()!;
        Assert.Equal((name, 1234, 3), (name, currency.GetCurrency(ECurrencyType.Coin), currency.GetCurrency(ECurrencyType.Heart)));
        // The thing set aside may be a folder, pipe or link, so the check asks for anything at the
        // path, not for a regular file.
        Assert.True(RegularFile.AnythingAt(wallet + ".rejected"), name);
        Assert.Contains(stage.Log.Warnings, warning => warning.Contains("previous generation CDMo.bin.prev is used", StringComparison.Ordinal));
    }

    [Fact]
    public void A_signed_wallet_with_unusable_entries_is_cleaned_with_a_warning()
    {
        PlayAndSave();
        Remove("CDMo.bin");
        // Traced through: the null, type 99 and the second type 2 entry are the three dropped, and
        // -4 becomes 0. The first type 2 entry wins, so hearts read 3 and not 9.
        SignWallet("{\"_currencies\":[null,{\"CurrencyType\":99,\"Amount\":5},{\"CurrencyType\":1,\"Amount\":-4},{\"CurrencyType\":2,\"Amount\":3},{\"CurrencyType\":2,\"Amount\":9}]}");

        using var stage = new BootStage(_folders);
        stage.WithGameService();
        Assert.True(stage.Boot(FRAME_CAP));

        var wallet = stage.Get<ICurrencyService>()!;
        Assert.Equal((0, 3), (wallet.GetCurrency(ECurrencyType.Coin), wallet.GetCurrency(ECurrencyType.Heart)));
        Assert.Contains(stage.Log.Warnings, warning => warning.Contains("CDMo.bin held values that cannot be used: 3 unusable currency entries dropped, 1 negative amounts set to 0", StringComparison.Ordinal));
        // Coins at 0 do not count as a first run while the flag is still set.
        Assert.False(stage.Log.Has(ELogLevel.Info, "Initialize Currency"));
    }

    /// <summary>A first start, then 1,234 coins and 3 hearts saved, as a player leaves the game.</summary>
    private void PlayAndSave()
    {
        // The stage is disposed on return, so callers can change the files with no game running on
        // them.
        using var stage = new BootStage(_folders);
        stage.WithGameService();
        Assert.True(stage.Boot(FRAME_CAP));
        var wallet = stage.Get<ICurrencyService>()!;
        wallet.Init(ECurrencyType.Coin, 1234);
        wallet.Init(ECurrencyType.Heart, 3);
        stage.Get<IStorageOperation>()!.ForceSave();
    }

    /// <summary>A start that changes nothing: its clean loads keep the previous generations.</summary>
    private void BootOnce()
    {
        using var stage = new BootStage(_folders);
        stage.WithGameService();
        Assert.True(stage.Boot(FRAME_CAP));
    }

    /// <summary>
    /// Clears the previous generation too, so the start has only the new text to read.
    /// </summary>
    private void Replace(string fileName, string text)
    {
        Remove(fileName);
        File.WriteAllText(SaveFile(fileName), text);
    }

    private void Remove(string fileName)
    {
        // File.Delete does nothing when the file is missing, so this also works where no .prev was
        // written.
        File.Delete(SaveFile(fileName));
        File.Delete(SaveFile(fileName) + ".prev");
    }

    /// <summary>
    /// Rewrites the file in place and, unlike Replace, leaves any .prev beside it.
    /// </summary>
    private void Edit(string fileName, Func<string, string> change) =>
        File.WriteAllText(SaveFile(fileName), change(File.ReadAllText(SaveFile(fileName))));

    /// <summary>One character of a word changed, as one flipped bit changes it.</summary>
    private void Flip(string fileName, string word, char from, char to) =>
        Edit(fileName, text => text.Replace(word, word.Replace(from, to), StringComparison.Ordinal));

    /// <summary>A wallet file signed with the shipped key: anyone can write one.</summary>
    private void SignWallet(string json) =>
        new FileHandler(new DefaultJsonHandler(), null).SaveStringData(json, SaveFile("CDMo.bin"), new MainConfiguration().Key);

    /// <summary>
    /// .NET has no call of its own for making a pipe, so the mkfifo command does it. The exit code
    /// is checked so that a pipe that was not made fails here, not later as a plain missing wallet.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
