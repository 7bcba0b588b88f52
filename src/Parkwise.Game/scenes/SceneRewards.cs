using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The rewarded-video pair every playing scene carries: the reward dispatcher and the video controller it asks.</summary>
public static class SceneRewards
{
    public static GameObject Build()
    {
        var go = new GameObject("RewarderAds");
        var controller = go.AddComponent<RewardedAdController>();
        var rewards = go.AddComponent<RewarderAds>();
        rewards.rewardedAdController = controller;
        controller.RewarderAds = rewards;
        controller.vantrix = VantrixAd.Live;
        return go;
    }
}
