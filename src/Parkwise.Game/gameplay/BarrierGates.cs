using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>A barrier gate's trigger: the vehicle arriving sets the gate arm moving.</summary>
public class CarBarrierTriger : Behaviour
{
    public TransformAnimator? Lever;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Lever != null && other.GameObject.CompareTag(VehicleBuilder.PlayerTag)) Lever.Enabled = true;
    }
}

/// <summary>A barrier gate arm: the vehicle striking it stops the arm where it is.</summary>
public class CheckBarrier : Behaviour
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(VehicleBuilder.PlayerTag)) return;
        var animator = GameObject.GetComponent<TransformAnimator>();
        if (animator != null) animator.Enabled = false;
    }
}

/// <summary>A trigger that switches a set of animations on when the vehicle arrives.</summary>
public class EnableComponents : Behaviour
{
    public TransformAnimator[] components = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(VehicleBuilder.PlayerTag)) return;
        foreach (var animator in components)
            if (animator != null) animator.Enabled = true;
    }
}
