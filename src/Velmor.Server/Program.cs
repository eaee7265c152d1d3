using Velmor.Engine.Core;
using Velmor.Server;
using Velmor.Server.Verification;

if (ServerUsage.AsksForHelp(args))
{
    Console.WriteLine(ServerUsage.TEXT);
    return 0;
}
if (ServerUsage.AsksForVersion(args))
{
    Console.WriteLine($"Velmor Server {ProductVersion.Text}");
    return 0;
}
try
{
    var app = await ServerApp.CreateAsync(args, new GameReplayVerifier());
    await app.RunAsync();
    return 0;
}
catch (Exception e)
{
    // A folder it may not write, a port taken, a database it cannot reach: one line for the operator, not a crash.
    Console.Error.WriteLine($"velmor-server: cannot serve: {e.Message}");
    return 1;
}
