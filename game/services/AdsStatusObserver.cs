namespace LoneTurret.Services;

/// <summary>Told whether a rewarded video can be offered now.</summary>
public interface AdsStatusObserver
{
    void VideoAdsStatusChangeEvent(bool isReady);
}
