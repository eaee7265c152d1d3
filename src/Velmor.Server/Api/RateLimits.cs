using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Velmor.Server.Players;

namespace Velmor.Server.Api;

/// <summary>
/// Token buckets per address (every request, and new players) and per player (runs), chained: a request passes
/// when every bucket it falls in has a token. The buckets live in this process; docs/ONLINE.md says what that
/// means behind a load balancer.
/// </summary>
public static class RateLimits
{
    public static void Configure(RateLimiterOptions options, ServerLimits limits)
    {
        options.GlobalLimiter = PartitionedRateLimiter.CreateChained(
            PartitionedRateLimiter.Create<HttpContext, string>(context =>
                RateLimitPartition.GetTokenBucketLimiter(AddressOf(context),
                    _ => Bucket(limits.AddressRequestBurst, limits.AddressRequestsPerMinute, TimeSpan.FromMinutes(1)))),
            PartitionedRateLimiter.Create<HttpContext, string>(context =>
                Is(context, PlayerEndpoints.SIGN_UP)
                    ? RateLimitPartition.GetTokenBucketLimiter(AddressOf(context),
                        _ => Bucket(limits.AddressPlayersPerHour, limits.AddressPlayersPerHour, TimeSpan.FromHours(1)))
                    : RateLimitPartition.GetNoLimiter("")),
            PartitionedRateLimiter.Create<HttpContext, string>(context =>
                Is(context, RunEndpoints.SUBMIT) && PlayerAuth.TokenOf(context.Request) is { } token
                    // Keyed by the token's hash: the same key the database knows the player by, and no token in memory.
                    ? RateLimitPartition.GetTokenBucketLimiter(Convert.ToHexString(PlayerToken.Hash(token)),
                        _ => Bucket(limits.PlayerRunBurst, limits.PlayerRunsPerMinute, TimeSpan.FromMinutes(1)))
                    : RateLimitPartition.GetNoLimiter("")));
        options.OnRejected = async (context, cancel) =>
        {
            if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter))
            {
                context.HttpContext.Response.Headers.RetryAfter =
                    Math.Max(1, (int)Math.Ceiling(retryAfter.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            }
            await ApiError.WriteAsync(context.HttpContext, StatusCodes.Status429TooManyRequests, "too many requests; try again later");
        };
    }

    private static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "";

    // By the endpoint routing chose, not by the path: "/API/v1/players/" reaches the same endpoint and the same bucket.
    private static bool Is(HttpContext context, string endpoint) =>
        context.GetEndpoint()?.Metadata.GetMetadata<IEndpointNameMetadata>()?.EndpointName == endpoint;

    // Refilled one token at a time, evenly over the period, so a client that waits a little gets a little.
    private static TokenBucketRateLimiterOptions Bucket(int size, int refill, TimeSpan period) => new()
    {
        TokenLimit = Math.Max(1, size),
        TokensPerPeriod = 1,
        ReplenishmentPeriod = period / Math.Max(1, refill),
        QueueLimit = 0,
        AutoReplenishment = true,
    };
}
