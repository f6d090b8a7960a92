using Knights.Engine;

namespace Knights.Platform.Analytics;

/// <summary>The analytics service's main scene component: posts what is waiting when the app leaves the foreground or quits.</summary>
public sealed class AnalyticsMain : Behaviour
{
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) AnalyticsSdk.Flush();
    }

    protected override void OnApplicationQuit() => AnalyticsSdk.Flush();
}

/// <summary>The analytics service's special-events component: ends the session record when the app quits.</summary>
public sealed class AnalyticsSpecialEvents : Behaviour
{
    protected override void OnApplicationQuit() => AnalyticsSdk.EndSession();
}
