using System.Numerics;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>
/// A catapult's stone: it flies along its launch direction and rises in a sine arch whose top is 4.2 above the
/// launch point halfway to the target. It bursts by itself on the ground (<see cref="SceneLayers.Ground"/>); units, structures and
/// castles it strikes apply its damage themselves.
/// </summary>
public sealed class CatapultShot : Component
{
    private const float Pi = 3.1415927f;
    private const float ArchHeight = 4.2f;

    public SceneObject? catapultHitParticles;
    public Transform? shootFrom;
    public Transform? target;
    public float damageCatapult = 30f;
    public float speed = 7f;

    public void SetDamageCatapult(float damage, Transform? shootFrom, Transform? target)
    {
        damageCatapult = damage;
        this.shootFrom = shootFrom;
        this.target = target;
    }

    protected override void OnTick()
    {
        var t = Transform;
        t.Position += t.Forward * speed * Time.DeltaTime;
        if (!target.IsAlive() || !shootFrom.IsAlive()) return;

        var from = shootFrom.Position;
        var fullDistance = Vector3.Distance(target.Position, from);
        var pos = t.Position;
        var covered = Vector3.Distance(from, pos);
        t.Position = new Vector3(pos.X, from.Y + MathF.Sin(covered * Pi / fullDistance) * ArchHeight, pos.Z);
    }

    protected override void OnParticleHit(SceneObject other)
    {
        if (other.Layer != SceneLayers.Ground) return;
        var p = Transform.Position;
        CreateBoom(p.X, p.Y, p.Z);
        Engine.Remove(SceneObject);
    }

    public void CreateBoom(float x, float y, float z)
    {
        if (catapultHitParticles is null) return;
        var boom = Engine.Instantiate(catapultHitParticles, new Vector3(x, y, z), Quaternion.Identity);
        Engine.Remove(boom, 0.5f);
    }
}
