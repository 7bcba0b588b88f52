using System.Collections;
using Parkwise.Engine;

namespace Parkwise.Game;

// Barrier hits: each counted hit freezes the game for two seconds; the hit that reaches the limit
// fails the level. The respawn offer clears the hits instead, or fails the level when its ring fills.
public partial class GameManager
{
    /// <summary>The ring's share of the fixed step added each frame.</summary>
    const float RespawnRingRate = 0.07f;

    /// <summary>The ring's fill at which the offer runs out.</summary>
    const float RespawnRingFull = 0.97f;

    /// <summary>Runs the hit sequence, as a barrier contact does.</summary>
    public void hit() => StartRoutine(HitSequence());

    internal IEnumerator HitSequence()
    {
        hitCount++;
        RefreshHitCount();
        Time.TimeScale = 0f;
        yield return new WaitForSecondsRealtime(0.01f);
        yield return new WaitForSecondsRealtime(1f);
        yield return new WaitForSecondsRealtime(1f);
        if (hitCount < hitLimit)
        {
            var car = currentVehicle != null ? currentVehicle.GetComponent<CarController>() : null;
            if (car != null) car.resetVehicle();
            Time.TimeScale = 1f;
            Invoke(nameof(canHitTrue), 2f);
        }
        else
        {
            failed();
        }
    }

    public void canHitTrue() => canHit = true;

    /// <summary>Makes the respawn countdown routine (not started) and keeps it in <see cref="respawnRoutine"/>.</summary>
    void CreateRespawnRoutine() => respawnRoutine = RespawnCountdown();

    /// <summary>Opens the respawn dialog and starts its countdown ring from empty.</summary>
    public void offerRespawnChance()
    {
        respawnDialog?.SetActive(true);
        Time.TimeScale = 0f;
        // A fresh countdown for every offer: resuming the last one would open with its ring part full.
        if (respawnRoutine != null) StopRoutine(respawnRoutine);
        respawnRoutine = RespawnCountdown();
        StartRoutine(respawnRoutine);
    }

    static readonly WaitForSecondsRealtime RingTick = new(0.01f);

    IEnumerator RespawnCountdown()
    {
        if (respawnTimerFilledImage != null) respawnTimerFilledImage.FillAmount = 0f;
        float fill = 0f;
        while (true)
        {
            if (fill > RespawnRingFull)
            {
                respawnDialog?.SetActive(false);
                failed();
                yield break;
            }
            fill += Time.FixedDeltaTime * RespawnRingRate;
            if (respawnTimerFilledImage != null) respawnTimerFilledImage.FillAmount = fill;
            yield return RingTick;
            Log.Info("Respawn ring: " + fill);
        }
    }

    /// <summary>Clears the hits and lets the player drive on.</summary>
    public void respawnYes()
    {
        if (respawnRoutine != null) StopRoutine(respawnRoutine);
        respawnDialog?.SetActive(false);
        VehicleBody?.Sleep();
        hitCount = 0;
        RefreshHitCount();
        Invoke(nameof(canHitTrue), 2f);
        Time.TimeScale = 1f;
    }

    public void respawnNo()
    {
        if (respawnRoutine != null) StopRoutine(respawnRoutine);
        respawnDialog?.SetActive(false);
        failed();
    }
}
