using Velmor.Server;
using Velmor.Server.Verification;

var app = await ServerApp.CreateAsync(args, new GameReplayVerifier());
await app.RunAsync();
