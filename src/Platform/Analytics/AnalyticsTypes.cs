/*
 * Supplies the enums whose member names AnalyticsSdk writes into events as text, so renaming a
 * member changes the recorded data, and the tracking prompt's answer callbacks.
 */
namespace Knights.Platform.Analytics;

public enum ProgressionStatus { Start, Complete, Fail }
public enum ResourceFlowType { Source, Sink }
public enum AdAction { Clicked, Show, FailedShow, RewardReceived, Request, Loaded }
public enum AdType { Video, RewardedVideo, Playable, Interstitial, OfferWall, Banner }

/// <summary>The answers of the platform's tracking-permission prompt.</summary>
public interface ITrackingListener
{
    void TrackingNotDetermined();
    void TrackingAuthorized();
    void TrackingDenied();
    void TrackingRestricted();
}
