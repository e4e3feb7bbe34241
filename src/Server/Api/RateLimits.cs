using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace Server;

/// <summary>
/// Requests a minute from each address and from each device token (token buckets, so a short burst passes),
/// and a tighter limit on making accounts and trying transfer codes. Over the limit: 429 with Retry-After.
/// Each instance counts for itself; behind several instances the limits add up, which the figures allow for.
/// </summary>
public static class RateLimits
{
    public const string SignUp = "signup";

    public static void Add(IServiceCollection services, ServerOptions o)
    {
        services.AddRateLimiter(r =>
        {
            r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            r.OnRejected = (ctx, _) =>
            {
                ctx.HttpContext.Response.Headers.RetryAfter = "10";
                return ValueTask.CompletedTask;
            };
            r.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(http =>
                    RateLimitPartition.GetTokenBucketLimiter(Address(http), _ => Bucket(o.PerAddressPerMinute))),
                PartitionedRateLimiter.Create<HttpContext, string>(http =>
                    Auth.CredentialIdOf(http.Request.Headers.Authorization.ToString()) is { } id
                        ? RateLimitPartition.GetTokenBucketLimiter(id, _ => Bucket(o.PerAccountPerMinute))
                        : RateLimitPartition.GetNoLimiter("")));
            r.AddPolicy(SignUp, http => RateLimitPartition.GetTokenBucketLimiter(Address(http), _ => Bucket(o.SignUpsPerAddressPerMinute)));
        });
    }

    static string Address(HttpContext http) => (http.Connection.RemoteIpAddress ?? IPAddress.None).ToString();

    /// <summary>A bucket that holds a quarter of a minute's requests (at least 5) and refills at the minute's rate.</summary>
    static TokenBucketRateLimiterOptions Bucket(int perMinute) => new()
    {
        TokenLimit = Math.Max(5, perMinute / 4),
        TokensPerPeriod = perMinute >= 60 ? perMinute / 60 : 1,
        ReplenishmentPeriod = perMinute >= 60 ? TimeSpan.FromSeconds(1) : TimeSpan.FromSeconds(60.0 / Math.Max(1, perMinute)),
        QueueLimit = 0,
        AutoReplenishment = true,
    };
}
