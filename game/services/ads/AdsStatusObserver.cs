namespace LoneTurret.Services;

/// <summary>Told whether a rewarded video can be offered: once when it registers, then on every change.</summary>
public interface AdsStatusObserver
{
    void VideoAdsStatusChangeEvent(bool isReady);
}
