using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes.Looks;

/// <summary>Tips a barricade's model over while its animator plays "barricadeFall".</summary>
public sealed class BarricadeFallPose : Component
{
    public const string FallState = "barricadeFall";

    public Animator? animator;
    public Transform? model;
    /// <summary>Which way it falls about the vertical axis along its length: +1 or −1.</summary>
    public float direction = 1f;

    protected override void OnLateTick()
    {
        if (animator is null || model is null) return;
        var info = animator.GetStateInfo();
        if (!string.Equals(info.Name, FallState, StringComparison.Ordinal)) return;
        var f = info.ClipFraction;
        var eased = f * f;
        model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, direction * eased * 80f * MathUtil.Deg2Rad);
        model.LocalPosition = new Vector3(0f, -0.6f * eased, 0f);
    }
}
