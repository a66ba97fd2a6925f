/*
 * Passes advert notifications from the SDK side to subscribers, with one independent class per
 * format. C# lets only the declaring class invoke an event, so each event has a public Raise
 * method that forwards its arguments unchanged. Nothing is queued or remembered: handlers run on
 * the caller's thread before Raise returns, and a late subscriber does not receive earlier events.
 */
namespace ArrowDuel.Game.platform;

// The events of each advert format. An SDK raises them through the Raise methods, only from
// its DispatchEvents; every handler gets the ad unit id and the advert's information.

public sealed class BannerEvents
{
    public event Action<string, AdInfo>? OnAdLoadedEvent;
    /// <summary>
    /// A failed load passes an AdError in place of the AdInfo, since no advert was loaded.
    /// </summary>
    public event Action<string, AdError>? OnAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;
    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;
    public event Action<string, AdInfo>? OnAdExpandedEvent;
    public event Action<string, AdInfo>? OnAdCollapsedEvent;

    /// <summary>
    /// With no subscriber the event is null and the call does nothing. Handlers run in the order
    /// they subscribed; an exception from one reaches the caller and the handlers after it are
    /// skipped.
    /// </summary>
    public void RaiseLoaded(string unit, AdInfo info) => OnAdLoadedEvent?.Invoke(unit, info);
    public void RaiseLoadFailed(string unit, AdError error) => OnAdLoadFailedEvent?.Invoke(unit, error);
    public void RaiseClicked(string unit, AdInfo info) => OnAdClickedEvent?.Invoke(unit, info);
    public void RaiseRevenuePaid(string unit, AdInfo info) => OnAdRevenuePaidEvent?.Invoke(unit, info);
    public void RaiseExpanded(string unit, AdInfo info) => OnAdExpandedEvent?.Invoke(unit, info);
    public void RaiseCollapsed(string unit, AdInfo info) => OnAdCollapsedEvent?.Invoke(unit, info);
}

/// <summary>
/// Has display and hidden events, which banners lack, but no revenue event, unlike the other two
/// formats.
/// </summary>
public sealed class InterstitialEvents
{
    public event Action<string, AdInfo>? OnAdLoadedEvent;
    public event Action<string, AdError>? OnAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAdDisplayedEvent;
    /// <summary>
    /// Unlike a failed load, a failed display passes both the error and the advert's information.
    /// </summary>
    public event Action<string, AdError, AdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;
    public event Action<string, AdInfo>? OnAdHiddenEvent;

    public void RaiseLoaded(string unit, AdInfo info) => OnAdLoadedEvent?.Invoke(unit, info);
    public void RaiseLoadFailed(string unit, AdError error) => OnAdLoadFailedEvent?.Invoke(unit, error);
    public void RaiseDisplayed(string unit, AdInfo info) => OnAdDisplayedEvent?.Invoke(unit, info);
    public void RaiseDisplayFailed(string unit, AdError error, AdInfo info) => OnAdDisplayFailedEvent?.Invoke(unit, error, info);
    public void RaiseClicked(string unit, AdInfo info) => OnAdClickedEvent?.Invoke(unit, info);
    public void RaiseHidden(string unit, AdInfo info) => OnAdHiddenEvent?.Invoke(unit, info);
}

public sealed class RewardedEvents
{
    public event Action<string, AdInfo>? OnAdLoadedEvent;
    public event Action<string, AdError>? OnAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAdDisplayedEvent;
    public event Action<string, AdError, AdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;
    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;
    public event Action<string, AdInfo>? OnAdHiddenEvent;
    /// <summary>
    /// The reward is an event of its own, apart from OnAdHiddenEvent. This class does not enforce
    /// an order between them: handlers see them in the order the Raise methods are called.
    /// </summary>
    public event Action<string, AdReward, AdInfo>? OnAdReceivedRewardEvent;

    public void RaiseLoaded(string unit, AdInfo info) => OnAdLoadedEvent?.Invoke(unit, info);
    public void RaiseLoadFailed(string unit, AdError error) => OnAdLoadFailedEvent?.Invoke(unit, error);
    public void RaiseDisplayed(string unit, AdInfo info) => OnAdDisplayedEvent?.Invoke(unit, info);
    public void RaiseDisplayFailed(string unit, AdError error, AdInfo info) => OnAdDisplayFailedEvent?.Invoke(unit, error, info);
    public void RaiseClicked(string unit, AdInfo info) => OnAdClickedEvent?.Invoke(unit, info);
    public void RaiseRevenuePaid(string unit, AdInfo info) => OnAdRevenuePaidEvent?.Invoke(unit, info);
    public void RaiseHidden(string unit, AdInfo info) => OnAdHiddenEvent?.Invoke(unit, info);
    public void RaiseReceivedReward(string unit, AdReward reward, AdInfo info) => OnAdReceivedRewardEvent?.Invoke(unit, reward, info);
}
