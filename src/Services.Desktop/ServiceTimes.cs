using System.Globalization;
using Game;

namespace Services.Desktop;

/// <summary>How the service's screens write a date and time.</summary>
public static class ServiceTimes
{
    public static string Format(DateTime t) => t.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
    public static string Day(DateTime t) => t.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
