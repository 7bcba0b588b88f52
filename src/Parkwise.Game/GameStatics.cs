namespace Parkwise.Game;

/// <summary>
/// Static state that outlives a scene (static instances, remembered values, once-per-run flags).
/// A fresh launch in the same process (the test harness) puts all of it back to its first-launch
/// values through <see cref="ResetAll"/>; each class with such state adds its reset here, and a test
/// that compares every static field with a first launch's tells when one is missing.
/// </summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        GameManager.ResetStatics();
        ButtonsCode.ResetStatics();
        DrivingAids.ResetStatics();
        EffectSounds.ResetStatics();
        ParkingGrades.ResetStatics();
        VehicleBuilder.ResetStatics();
        VehicleSpecs.ResetStatics();
        LevelBuilder.ResetStatics();
        ClassicLevel.ResetStatics();
        ScreenResolution.ResetStatics();
        MainMenuManager.ResetStatics();
        LevelsManager.ResetStatics();
        VehicleManager.ResetStatics();
        CarController.ResetStatics();
        General.ResetStatics();
        SteeringWheel.ResetStatics();
        OrbitCamera.ResetStatics();
        FollowPlayer.ResetStatics();
        CameraFollowScript.ResetStatics();
        CameraControl.ResetStatics();
        CamMangerGamePlay.ResetStatics();
        StarsManager.ResetStatics();
        firstTime.ResetStatics();
        Tutorial.ResetStatics();
        LoadingFadeOut.ResetStatics();
        RateUs.ResetStatics();
        UnlockEverything.ResetStatics();
        FakeShadow.ResetStatics();
        LevelComplete.ResetStatics();
        DualParkingScript.parkingTriggersCounter = 0;
        VantrixAd.ResetStatics();
        AppOpenAdManager.ResetStatics();
        RewardedAdController.ResetStatics();
        RewarderAds.ResetStatics();
        PlenkInterstitialAds.ResetStatics();
        PlenkRewarded.ResetStatics();
        IAPRewardedd.ResetStatics();
        UTMManager.ResetStatics();
        UTMCrossPromotionManager.ResetStatics();
        SmallBannerCanvas.ResetStatics();
        SoundManager.ResetStatics();
        LargeBannerCanvas.ResetStatics();
        VersionCode.Instance = null!;
        Store.ResetStatics();
        WallClock.ResetStatics();
        DailyReward.ResetStatics();
        KeyBindings.ResetStatics();
        RunRecorder.ResetStatics();
        ReplayPlayer.ResetStatics();
    }
}
