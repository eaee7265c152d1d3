namespace Velmor.Server;

/// <summary>
/// What the launcher answers without starting a server: the usage and the version. Every other option is the
/// host's configuration (ASP.NET Core's command line: "--key value" or "--key=value").
/// </summary>
public static class ServerUsage
{
    public const string TEXT = """
        Usage: velmor-server [options]

          --urls URL[;URL]          where to listen (default http://localhost:5000),
                                    e.g. http://0.0.0.0:8080
          --data-dir DIR            keep the SQLite database velmor.db in DIR
                                    (default ~/.local/share/Velmor/server)
          --ConnectionStrings:Velmor "Host=…;Database=…;Username=…;Password=…"
                                    use PostgreSQL instead of SQLite; the environment's
                                    ConnectionStrings__Velmor keeps the password off the process list
          --TrustedProxies ADDR[,ADDR]
                                    the reverse proxies whose X-Forwarded-For names the player
          --Limits:NAME=VALUE       a rate or re-play limit (docs/ONLINE.md lists them)
          --version                 print the version and exit
          --help                    print this help and exit

        SIGTERM or Ctrl+C stops it after the requests in flight.
        """;

    public static bool AsksForHelp(string[] args) => args.Any(a => a is "--help" or "-h");

    public static bool AsksForVersion(string[] args) => args.Contains("--version");
}
