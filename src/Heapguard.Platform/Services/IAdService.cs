/*
 * Contract for setting up ads, checking readiness and showing a placement.
 */
namespace Heapguard.Platform.Services;

/// <summary>An interstitial-ad service.</summary>
public interface IAdService
{
    void Initialize(string gameId, bool testMode);
    bool IsReady();
    void Show(string placement);
}
