/*
 * Serves the daily start state as Base64, asking DailyStore for it with the gate's verifier, and
 * answers 503 when there is no VerificationGate.
 */
using Microsoft.AspNetCore.Mvc;
using Velmor.Server.Runs;
using Velmor.Server.Verification;

namespace Velmor.Server.Api;

/// <summary>GET /api/v1/daily: today's day and the start state everybody's daily round begins with.</summary>
public static class DailyEndpoint
{
    public static void Map(IEndpointRouteBuilder routes) => routes.MapGet("/api/v1/daily", GetAsync);

    private static async Task<IResult> GetAsync(HttpContext context, DailyStore dailies, TimeProvider clock,
        [FromServices] VerificationGate? gate)
    {
        if (gate == null) return RunEndpoints.NoReplay();
        // Read once, so the day in the answer is the one the start state was fetched for, even
        // across midnight.
        string day = Day.Of(clock.GetUtcNow());
        byte[] start = await dailies.StartStateAsync(day, gate.Verifier, context.RequestAborted);
        return Results.Json(new { day, startState = Convert.ToBase64String(start) });
    }
}
