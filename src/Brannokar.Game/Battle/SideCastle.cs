using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>
/// A side's castle. Its fall decides the match: the winner line is written at once, and 1.4 s of game clock
/// later the end-of-match panel shows and the game clock stops. The player's castle is tagged "Player".
/// </summary>
public sealed class SideCastle : Component, IDamageable
{
    public float Health = 10000f;
    public float MaxHealth = 1000f;
    public float Armor = 80f;
    public TowerTopBar? healthBar;
    public SceneObject? winnerPanel;
    public Label? text;
    public IMatchResultLog? resultLog;
    public bool isDestroyed;
    public bool isPlayingSound;

    protected override void OnStart()
    {
        if (healthBar is null) return;
        healthBar.SetMaxHealth(Health);
        MaxHealth = Health;
    }

    public void TakeDamage(float amount, bool heal)
    {
        if (heal && SceneObject.CompareTag(Tags.Player))
        {
            var h = Health + amount;
            Health = h < 0f ? 0f : h > MaxHealth ? MaxHealth : h;
        }
        else
        {
            var reduced = ReduceDamageWithArmor(amount);
            Health -= reduced;
            if (Health <= 0f) DestroyCastle();
        }
        healthBar?.SetHealth(Health);
    }

    /// <summary>The player's castle is tagged "Player", the opponent's "Castle".</summary>
    bool IDamageable.Friendly => SceneObject.CompareTag(Tags.Player);

    bool IDamageable.MendedByEngineers => SceneObject.CompareTag(Tags.Player);

    /// <summary>Below its maximum health: an engineer's repair has work here.</summary>
    public bool IsDamaged => Health < MaxHealth;

    public float ReduceDamageWithArmor(float dmg) => DamageRules.ReduceWithArmor(dmg, Armor);

    /// <summary>Runs on every blow that finds the castle at zero; the sound and the analytics event happen once.</summary>
    public void DestroyCastle()
    {
        FindObjectOfType<Dust>()?.LaunchDust(Transform);
        PlayFallSoundOnce();
        if (SceneObject.CompareTag(Tags.Player))
        {
            if (text is not null) text.Text = "Enemy has won!";
            IBattleSounds.Of(this)?.PlayEnemyWin();
            if (!isDestroyed) resultLog?.LogMapFail();
        }
        else
        {
            if (text is not null) text.Text = "Player has won!";
            IBattleSounds.Of(this)?.PlayPlayerWin();
            if (!isDestroyed) resultLog?.LogMapWin();
        }
        isDestroyed = true;
        Invoke(ShowWinner, 1.4f);
        Engine.Remove(SceneObject, 1.5f);
    }

    public void PlayFallSoundOnce()
    {
        if (isPlayingSound) return;
        isPlayingSound = true;
        IBattleSounds.Of(this)?.PlayTower();
    }

    /// <summary>Shows the end-of-match panel and stops the game clock.</summary>
    public void ShowWinner()
    {
        MatchStatistics.Of(this)?.EndMatch(playerWon: !SceneObject.CompareTag(Tags.Player));
        winnerPanel?.SetActive(true);
        Time.TimeScale = 0f;
    }

    protected override void OnParticleHit(SceneObject other) => DamageRules.TakeHit(this, other);
}
