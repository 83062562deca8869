using Microsoft.Data.Sqlite;

namespace Tavlo.Desktop.Tests;

/// <summary>The game against the account server in a process of its own, as a player with a server would run it.</summary>
public sealed class AccountServerTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-server-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [WindowFact]
    public void Progress_won_against_the_server_is_kept_there_and_comes_back_to_a_new_data_folder_on_the_same_device()
    {
        using var server = ServerProcess.Start(Path.Combine(folder, "server"), ServerProcess.FreePort(), Timeout);
        string url = server.Address.ToString();
        string first = Path.Combine(folder, "first");
        var won = GameProcess.Run(Timeout, "--level", "1-1", "--autoplay", "--seed", "2", "--fixed-step", "--frames", "6000",
            "--data-dir", first, "--backend-url", url);
        Assert.True(won.ExitCode == 0, $"exit {won.ExitCode}: {won.Errors}");
        Assert.Contains("Play -> PostGame", won.Output);
        var local = Preferences.Ints(first);
        Assert.True(local["TotalLevelTokenCount13"] >= 1, "winning 1-1 opens 1-2");
        Assert.False(Preferences.Has(first, "PendingUpdate"), "the server confirmed the update before the game closed");

        // The server's own records hold what the game has.
        Assert.Equal(local["TotalLevelTokenCount13"], Balance(server.DatabaseFile, "LT"));
        Assert.Equal(local["TotalSeedCount13"], Balance(server.DatabaseFile, "SD"));

        // The same device on a new data folder signs in to the same account and gets it all back.
        string second = Path.Combine(folder, "second");
        GameProcess.PrepareAcceptedFolder(second);
        File.Copy(Path.Combine(first, "device-id"), Path.Combine(second, "device-id"));
        var back = GameProcess.Run(Timeout, "--frames", "600", "--data-dir", second, "--backend-url", url);
        Assert.True(back.ExitCode == 0, $"exit {back.ExitCode}: {back.Errors}");
        Assert.Contains("Loading -> Title", back.Output);
        var restored = Preferences.Ints(second);
        Assert.Equal(local["TotalLevelTokenCount13"], restored["TotalLevelTokenCount13"]);
        Assert.Equal(local["TotalSeedCount13"], restored["TotalSeedCount13"]);
    }

    [WindowFact]
    public void Without_its_server_the_game_says_it_cannot_sign_in_and_tries_again_when_the_player_answers()
    {
        int port = ServerProcess.FreePort();
        string data = Path.Combine(folder, "data");
        // Enter answers the pop-up; it is pressed again later in case the server was not listening yet the first time.
        using var game = RunningGame.Start("--data-dir", data, "--backend-url", $"http://127.0.0.1:{port}/", "--keys", "700:Enter,1300:Enter,1900:Enter");
        game.WaitForOutput("[MessagePopupMenu] Login Error", Timeout);

        using var server = ServerProcess.Start(Path.Combine(folder, "server"), port, Timeout);
        game.WaitForOutput("Loading -> Title", Timeout);
        game.Signal(15);
        var result = game.WaitForExit(Timeout);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Contains("Login failed", result.Errors);
        Assert.True(Balance(server.DatabaseFile, "HT") > 0, "the account was made on the server once it answered");
    }

    // Where the screens' buttons and fields are, in view pixels from the bottom-left of the 540 × 960 view.
    private const string ToAccount = "260:tap@270;451,340:tap@270;295,420:tap@270;562"; // title: settings, support, account
    private const string Name = "patty", Email = "patty@example.com", Password = "fruitful99";

    [WindowFact]
    public void An_account_signed_up_on_one_computer_brings_its_progress_to_another_one_signed_in_with_it()
    {
        using var server = ServerProcess.Start(Path.Combine(folder, "server"), ServerProcess.FreePort(), Timeout);
        string url = server.Address.ToString();
        string first = Path.Combine(folder, "first");
        var won = GameProcess.Run(Timeout, "--level", "1-1", "--autoplay", "--seed", "2", "--fixed-step", "--frames", "6000",
            "--data-dir", first, "--backend-url", url);
        Assert.True(won.ExitCode == 0, $"exit {won.ExitCode}: {won.Errors}");
        int tokens = Preferences.Ints(first)["TotalLevelTokenCount13"];
        Assert.True(tokens >= 1);

        // Typed in real time, as a player would: the fields take the keyboard's characters, Tab goes to the next one
        // and Enter sends the form.
        var signUp = GameProcess.Run(Timeout, "--data-dir", first, "--backend-url", url, "--frames", "820", "--keys",
            $"{ToAccount},500:tap@270;523,580:tap@270;680,590:type@{Name},600:Tab,610:type@{Email},620:Tab,630:type@{Password},640:Tab,650:type@{Password},660:Enter");
        Assert.True(signUp.ExitCode == 0, $"exit {signUp.ExitCode}: {signUp.Errors}");
        Assert.Contains("POST /account/username-password 200", server.Output);
        Assert.Equal(1, Preferences.Ints(first)["IsRegistered13"]);

        // Another computer: its own device and data folder, a guest until it signs in with the account.
        string second = Path.Combine(folder, "second");
        var signIn = GameProcess.Run(Timeout, "--data-dir", second, "--backend-url", url, "--frames", "760", "--keys",
            $"{ToAccount},500:tap@270;437,580:tap@270;680,590:type@{Email},600:Tab,610:type@{Password},620:Enter");
        Assert.True(signIn.ExitCode == 0, $"exit {signIn.ExitCode}: {signIn.Errors}");
        var restored = Preferences.Ints(second);
        Assert.Equal(1, restored["IsRegistered13"]);
        Assert.Equal(tokens, restored["TotalLevelTokenCount13"]);
        Assert.Equal(Preferences.Ints(first)["TotalSeedCount13"], restored["TotalSeedCount13"]);
    }

    private static long Balance(string database, string code)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Mode = SqliteOpenMode.ReadOnly }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT balance FROM currency WHERE code = $code";
        command.Parameters.AddWithValue("$code", code);
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read(), $"the server holds no {code} balance");
        long balance = reader.GetInt64(0);
        Assert.False(reader.Read(), "the server holds one account");
        return balance;
    }
}
