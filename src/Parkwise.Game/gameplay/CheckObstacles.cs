using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>Counts the vehicle's contacts with barriers and cones as hits.</summary>
public class CheckObstacles : Behaviour
{
    protected override void OnCollisionEnter(Collision collision)
    {
        var struck = collision.GameObject;
        if (!struck.CompareTag(LevelBuilder.BarrierTag)) return;
        // Every contact sounds as hard as it was, counted or not.
        EffectSounds.Instance?.Hit(MathF.Abs(System.Numerics.Vector3.Dot(collision.RelativeVelocity, collision.Normal)));
        var manager = GameManager.Instance;
        if (manager == null || !manager.canHit) return;
        manager.canHit = false;
        // A touch while the car is held in the slot counts nothing, and no later one does either.
        if (manager.parkingFillImageObject != null && manager.parkingFillImageObject.ActiveSelf) return;
        manager.StartRoutine(manager.HitSequence());
        Blink.On(struck);
    }
}
