using Velmor.Server;

// The game's replay library plugs in here as the IRunVerifier; until then runs and the daily round answer 503.
var app = await ServerApp.CreateAsync(args, verifier: null);
await app.RunAsync();
