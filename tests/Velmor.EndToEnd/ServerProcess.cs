using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Velmor.EndToEnd;

/// <summary>
/// The game server built beside the tests, run as a process of its own on a private loopback port with its SQLite
/// database in a folder of the test's; started again on the same port and folder it serves the same boards.
/// Disposing kills it if it still runs and removes the folder.
/// </summary>
public sealed class ServerProcess : IDisposable
{
    private static readonly TimeSpan startLimit = TimeSpan.FromSeconds(30);

    private readonly string folder;
    private readonly StringBuilder output = new();
    private Process? process;

    private ServerProcess()
    {
        folder = Directory.CreateTempSubdirectory("velmor-e2e-server-").FullName;
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        Http = new HttpClient { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(20) };
    }

    public int Port { get; }
    public Uri Address => new($"http://127.0.0.1:{Port}/");
    public HttpClient Http { get; }

    public string Output
    {
        get { lock (output) return output.ToString(); }
    }

    public static ServerProcess Start()
    {
        var server = new ServerProcess();
        server.Run();
        return server;
    }

    /// <summary>Starts the process (again) and waits until it answers.</summary>
    public void Run()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string part in new[] { Path.Combine(AppContext.BaseDirectory, "Velmor.Server.dll"), "--urls", $"http://127.0.0.1:{Port}", "--data-dir", folder })
            start.ArgumentList.Add(part);
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, line) => Append(line.Data);
        process.ErrorDataReceived += (_, line) => Append(line.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (!Answers())
        {
            if (clock.Elapsed > startLimit || process.HasExited) throw new Xunit.Sdk.XunitException($"the server did not come up:\n{Output}");
            Thread.Sleep(100);
        }
    }

    /// <summary>Gone at once, as a crash or a pulled cable would take it: nothing it was doing finishes.</summary>
    public void Kill()
    {
        process?.Kill(entireProcessTree: true);
        process?.WaitForExit();
    }

    /// <summary>A player signed up over the API, written into a game's data folder as the game keeps its account.</summary>
    public void SignUpInto(string dataFolder, string name)
    {
        HttpResponseMessage response = Http.PostAsJsonAsync("api/v1/players", new { name }).GetAwaiter().GetResult();
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        JsonElement body = response.Content.ReadFromJsonAsync<JsonElement>().GetAwaiter().GetResult();
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, "online.txt"),
            $"server={Address.AbsoluteUri}\nplayer={body.GetProperty("playerId").GetString()}\nname={name}\ntoken={body.GetProperty("token").GetString()}\n");
    }

    public JsonElement Get(string path) =>
        Http.GetFromJsonAsync<JsonElement>(path).GetAwaiter().GetResult();

    /// <summary>The all-time board's entries once it holds this many, or what it holds at the limit.</summary>
    public JsonElement WaitForBoard(int entries, TimeSpan limit, string query = "")
    {
        var clock = Stopwatch.StartNew();
        JsonElement board = Get("api/v1/leaderboard" + query);
        while (board.GetProperty("total").GetInt32() < entries && clock.Elapsed < limit)
        {
            Thread.Sleep(200);
            board = Get("api/v1/leaderboard" + query);
        }
        return board;
    }

    public void Dispose()
    {
        if (process is { HasExited: false }) Kill();
        Http.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private bool Answers()
    {
        try
        {
            return Http.GetAsync("healthz").GetAwaiter().GetResult().StatusCode == HttpStatusCode.OK;
        }
        catch (HttpRequestException)
        {
            return false;
        }
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (output) output.AppendLine(line);
    }
}
