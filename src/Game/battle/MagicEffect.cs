/*
 * Runs one pooled effect from Init until Destroying deactivates it. Init clears the state of the
 * previous use, derives the target layer and tag from the owner, and branches on magicType.
 * Bullets and arrows move through Flight until OnContactEnter leads to Impact; a melee effect
 * strikes inside Init; an animated one waits for the hit event of its clip. These strikes set
 * isDestroying, schedule the release after enableTime and end in ThrowDamage, which queries the
 * damage box. Awake has to run before Init, because it makes the buffers, delegates and flight
 * routine used there.
 */
using System.Numerics;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Animation;
using Glimmerwright.Engine.Audio;
using Glimmerwright.Engine.Physics;
using Glimmerwright.Engine.Rendering;
using Glimmerwright.Engine.Time;
using Glimmerwright.Shell;

namespace Glimmerwright.Battle;

/// <summary>
/// A spell or attack set loose: taken from a pool, started at the caster with a damage and an element, it
/// travels or jumps to its target, hands the damage to every unit in its damage box once, shows its impact
/// and goes back to its pool. The template's kind decides the behaviour.
/// </summary>
public sealed class MagicEffect : Component, IContactHandler, IAnimationEventHandler
{
    public const string BULLET_DESTROY_TAG = "BulletDestroy";
    public const int ALLY_LAYER = 9;
    public const int ENEMY_LAYER = 10;
    public const float FAR_TARGET = 10f;

    public SceneObject? owner;
    public float bulletSpeed = 0.1f;
    public SceneObject? createEffect;
    public SceneObject? ultimateCreateEffect;
    public SceneObject? explosionEffect;
    public SceneObject? ultimateEffect;
    public AudioClip? createSound;
    public AudioClip? ultimateCreateSound;
    public AudioClip? explosionSound;
    public AudioClip? ultimateExplosionSound;
    public AudioClip? createSoundCri;
    public MagicEffectType magicType = MagicEffectType.BulletOneShot;
    public float enableTime = 0.5f;
    public SceneObject? targetingArea;
    /// <summary>
    /// True once the effect has struck or is only waiting for its release; it blocks a second
    /// strike and stops the flight. Init clears it.
    /// </summary>
    public bool isDestroying;
    public int power;
    public ElementType elementType;
    /// <summary>
    /// A bit mask, not a layer number: layer 10 is stored as 1 &lt;&lt; 10 = 1024.
    /// </summary>
    public int targetLayer = 1;
    public string targetTag = "";
    public bool showUltimateEffct = true;

    // Made when the object wakes, so every pooled copy has its own.
    private Collider[] hits = [];
    private List<BaseUnitInfo> struck = [];
    /// <summary>
    /// The delegates are made once and reused, since passing the method itself to Invoke would
    /// allocate a new one per call.
    /// </summary>
    private Action release = null!;
    private Action hideUltimateCreate = null!;
    private Action hideUltimate = null!;
    private Collider? selfCollider;
    private TaskHandle flight;
    private Flight flightRoutine = null!;

    public bool IsUltimateEffect => ultimateEffect is not null;

    protected override void Awake()
    {
        hits = new Collider[64];
        struck = [];
        release = Destroying;
        hideUltimateCreate = InactiveUltimateCreateEffect;
        hideUltimate = InactiveUltimateEffect;
        flightRoutine = new Flight(this);
        // References already set win; the search by child name only fills the gaps. A child that
        // is not found stays null, which the later code accepts by skipping that visual.
        createEffect ??= Object.FindChild("Create");
        ultimateCreateEffect ??= Object.FindChild("UltimateCreate");
        explosionEffect ??= Object.FindChild("Explosion");
        ultimateEffect ??= Object.FindChild("UltimateEffect");
        createEffect?.SetActive(false);
        ultimateCreateEffect?.SetActive(false);
        explosionEffect?.SetActive(false);
        ultimateEffect?.SetActive(false);
        selfCollider = GetComponent<Collider>();
        if (Object.FindChild("Shadow")?.GetComponent<SpriteRenderer>() is { } shadow && SpriteSystem.instOrNull?.spriteChroma is { } chroma)
        {
            shadow.Material = chroma;
        }
    }

    // The copy's visuals are its own children, found again when it wakes.
    protected override void OnCloned(CloneContext context)
    {
        createEffect = context.Remap(createEffect);
        ultimateCreateEffect = context.Remap(ultimateCreateEffect);
        explosionEffect = context.Remap(explosionEffect);
        ultimateEffect = context.Remap(ultimateEffect);
        targetingArea = context.Remap(targetingArea);
        owner = null;
        // A cleared handle keeps Init on this copy from cancelling a flight of the object it was
        // cloned from. The routine is bound to its effect at construction, so the copy needs its
        // own.
        flight = default;
        flightRoutine = new Flight(this);
    }

    /// <summary>
    /// The object must already stand at its launch position, as MagicInfo.CreateEffect arranges,
    /// because flight direction and target distance are measured from there. Without a target the
    /// effect may be inactive again when this returns.
    /// </summary>
    public void Init(SceneObject owner, int power, ElementType elementType)
    {
        this.owner = owner;
        this.power = power;
        this.elementType = elementType;
        createEffect?.SetActive(false);
        explosionEffect?.SetActive(false);
        ultimateEffect?.SetActive(false);
        targetingArea ??= Object.FindChild("TargetingArea");
        targetingArea?.SetActive(false);
        showUltimateEffct = ShellSettings.IsOn(SettingType.UltimateEffect);
        isDestroying = false;
        struck.Clear();
        // All flights of this effect share one routine object, so an earlier flight has to end
        // before a new one begins.
        flight.Cancel();
        if (selfCollider is not null)
        {
            // Switched on again here because the previous use may have ended with the collider
            // disabled.
            selfCollider.Enabled = true;
            selfCollider.IsMoving = true;
            if (selfCollider is CapsuleCollider capsule && targetingArea is not null)
            {
                // The capsule keeps its width and takes the height of the damage box less 0.05,
                // but at least 0.01: a box 0.5 high gives 0.45, one 0.03 high gives 0.01.
                capsule.Size = new Vector2(capsule.Size.X, MathF.Max(0.01f, targetingArea.LocalScale.Y - 0.05f));
                capsule.Direction = CapsuleDirection.Vertical;
            }
        }

        if (owner.Layer == ENEMY_LAYER)
        {
            targetLayer = 1 << ALLY_LAYER;
        }
        else if (owner.Layer == ALLY_LAYER)
        {
            targetLayer = 1 << ENEMY_LAYER;
        }

        // The tag decides which contact sets off a bullet, while the layer mask decides who is
        // hurt. An enemy's bullet is therefore set off by "Player" colliders, yet its box damages
        // whatever units lie on ALLY_LAYER.
        if (owner.Tag is "Ally" or "Player")
        {
            targetTag = "Enemy";
        }
        else if (owner.Tag == "Enemy")
        {
            targetTag = "Player";
        }

        switch (magicType)
        {
            case MagicEffectType.MeleeTargetOneShot:
                TargetOneShotAction();
                break;
            case MagicEffectType.AnimTargetOneShot:
                SetCollider(false);
                var t = owner.GetComponent<BaseUnitInfo>()?.FindTarget();
                if (t is null)
                {
                    Destroying();
                    return;
                }

                // A target 8 units away gets the effect on top of it; at 10 or more the effect
                // plays at the world origin.
                Object.WorldPosition = Vector2.Distance(Object.WorldPosition, t.WorldPosition) < FAR_TARGET ? t.WorldPosition : Vector2.Zero;
                if (GetComponent<Animator>() is { Controller.DefaultState: { } hitClip } anim)
                {
                    anim.Enabled = true;
                    anim.Play(hitClip, 0f);
                }

                ActiveCreateEffect();
                // Leaves the method instead of the switch, because the code below disables the
                // animator and the hit event would then not arrive.
                return;
            case MagicEffectType.TimeBuff:
                ActionTimeBuff();
                break;
            case MagicEffectType.BulletOneShot:
            case MagicEffectType.ArrowOneShot:
                flight = StartTask(flightRoutine.Begin());
                break;
            case MagicEffectType.None:
                // Nothing travels or hits; the start visual plays and the effect goes back to its pool.
                SetCollider(false);
                isDestroying = true;
                Invoke(release, enableTime);
                break;
        }

        // A case above may have released the effect already, such as a melee strike without a
        // target; its start visuals and sounds are then skipped.
        if (!Object.ActiveSelf)
        {
            return;
        }

        if (GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = false;
        }

        ActiveCreateEffect();
    }

    /// <summary>
    /// The strike lands where Init placed the effect, so a unit that has left the box since then is
    /// missed. The guard ignores a repeated hit event and events on effects of another kind.
    /// </summary>
    public void AnimTargetOneShotListener()
    {
        if (isDestroying || magicType != MagicEffectType.AnimTargetOneShot)
        {
            return;
        }

        createEffect?.SetActive(false);
        ultimateCreateEffect?.SetActive(false);
        ActiveExplosionEffect();
        Invoke(release, enableTime);
        isDestroying = true;
        ThrowDamage();
    }

    public void OnAnimationEvent(string name)
    {
        if (string.Equals(name, AnimationListener.HIT_EVENT, StringComparison.Ordinal))
        {
            AnimTargetOneShotListener();
        }
    }

    /// <summary>Back to the pool: deactivating also stops this effect's timed tasks and delayed calls.</summary>
    public void Destroying() => Object.SetActive(false);

    public void InactiveUltimateCreateEffect() => ultimateCreateEffect?.SetActive(false);

    public void InactiveUltimateEffect() => ultimateEffect?.SetActive(false);

    public void ThrowBuff()
    {
    }

    private void TargetOneShotAction()
    {
        if (isDestroying)
        {
            return;
        }

        Invoke(release, enableTime);
        isDestroying = true;
        var t = owner!.GetComponent<BaseUnitInfo>()?.FindTarget();
        if (t is null)
        {
            Destroying();
            return;
        }

        // The move comes before the damage because the box is queried at its current world
        // position.
        Object.WorldPosition = t.WorldPosition;
        ThrowDamage();
    }

    // A bullet's or arrow's flight: at its target's position when it starts, straight on a frame at a time
    // until it strikes or is stopped. One object for every flight of this effect.
    private sealed class Flight(MagicEffect effect) : ReusableRoutine
    {
        private Vector2 velocity;

        protected override bool Resume(int step)
        {
            if (step == 0)
            {
                var t = effect.owner!.GetComponent<BaseUnitInfo>()?.FindTarget();
                if (t is null)
                {
                    effect.Destroying();
                    return false;
                }

                var dir = t.WorldPosition - effect.Object.WorldPosition;
                // The limit is on the squared length, so it means a distance of about 0.000001.
                // Normalizing a zero vector would give NaN; the negated comparison also sends a
                // NaN distance here.
                if (!(dir.LengthSquared() > 1e-12f))
                {
                    // Launched on top of its target: no direction to fly, so it strikes where it stands.
                    effect.Impact();
                    return false;
                }

                // Fixed for the whole flight, so the effect does not follow a moving target. An
                // offset of (3, 4) at speed 5 gives (3, 4) per second.
                velocity = Vector2.Normalize(dir) * effect.bulletSpeed;
            }

            // A contact between two frames can set this; stopping here leaves the explosion where
            // the strike happened.
            if (effect.isDestroying)
            {
                return false;
            }

            effect.Object.LocalPosition += velocity * effect.Time.DeltaTime;
            Current = Wait.NextFrame;
            return true;
        }
    }

    public void OnContactEnter(Collider self, Collider other)
    {
        // Such an object ends the effect with neither damage nor explosion, whatever its kind.
        if (other.Object.Tag == BULLET_DESTROY_TAG)
        {
            Destroying();
            return;
        }

        // Several colliders can be touched before the effect is gone; only the first matching one
        // may cause an impact.
        if (isDestroying || other.Object.Tag != targetTag)
        {
            return;
        }

        if (magicType is not (MagicEffectType.BulletOneShot or MagicEffectType.ArrowOneShot))
        {
            return;
        }

        Impact();
    }

    private void Impact()
    {
        // An arrow keeps its start visual during the impact; a bullet's is replaced by the
        // explosion.
        if (magicType == MagicEffectType.BulletOneShot)
        {
            createEffect?.SetActive(false);
        }

        ActiveExplosionEffect();
        SetCollider(false);
        Invoke(release, enableTime);
        isDestroying = true;
        ThrowDamage();
    }

    /// <summary>
    /// Purely a display: no damage is dealt here. Without a battle or a character the effect stays
    /// where it was launched.
    /// </summary>
    private void ActionTimeBuff()
    {
        SetCollider(false);
        if (BattleSystem.instOrNull?.home?.curCharacter is { } character)
        {
            Object.WorldPosition = character.WorldPosition;
        }

        ActiveUltimateEffect();
        SoundSystem.PlayOneShot(explosionSound, 1f);
        Invoke(release, enableTime);
        isDestroying = true;
    }

    /// <summary>The colliders overlapping the damage box on the target layers; the count is returned and the colliders are in the shared buffer.</summary>
    public int FindTargetsByArea()
    {
        var box = targetingArea ?? Object;
        var size = box == Object ? Vector2.One : box.LocalScale;
        // A mirrored box has a negative scale, so (-2, 1.5) is queried as (2, 1.5). Only the first
        // entries of hits, up to the returned count, belong to this query, and the buffer has room
        // for 64.
        return World.Physics.OverlapBox(box.WorldPosition, new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)), targetLayer, hits);
    }

    /// <summary>Every unit in the damage box takes the full power once, however many colliders it has there.</summary>
    private void ThrowDamage()
    {
        var count = FindTargetsByArea();
        // With the ultimate effect setting off, the hit is reported as an ordinary one; the power
        // stays the same.
        var isUltimate = IsUltimateEffect && showUltimateEffct;
        struck.Clear();
        for (var i = 0; i < count; i++)
        {
            // Colliders on child objects lead to the same unit, so one with a body and a head
            // collider in the box is added once.
            var unit = hits[i].Object.GetComponentInParent<BaseUnitInfo>();
            if (unit is null || struck.Contains(unit))
            {
                continue;
            }

            struck.Add(unit);
        }

        // The list must not change during this loop or the enumeration throws, so TakeDamage must
        // not lead back into Init or ThrowDamage of this same effect.
        foreach (var unit in struck)
        {
            unit.TakeDamage(power, elementType, isUltimate);
        }
    }

    private void ActiveCreateEffect()
    {
        createEffect?.SetActive(true);
        if (ultimateCreateEffect is not null)
        {
            if (showUltimateEffct)
            {
                ultimateCreateEffect.SetActive(true);
                ultimateCreateEffect.WorldPosition = Vector2.Zero;
                Invoke(hideUltimateCreate, 1.5);
            }

            // The setting hides only the visual; this sound plays either way.
            SoundSystem.PlayOneShot(ultimateCreateSound, 1f);
        }

        SoundSystem.PlayOneShot(IsUltimateEffect ? createSoundCri : createSound, 1f);
    }

    private void ActiveExplosionEffect()
    {
        // Without an explosion visual, the sound, the ultimate visual and the camera shake are
        // skipped too, while the caller still deals its damage.
        if (explosionEffect is null)
        {
            return;
        }

        explosionEffect.SetActive(true);
        SoundSystem.PlayOneShot(IsUltimateEffect ? ultimateExplosionSound : explosionSound, 1f);
        ActiveUltimateEffect();
    }

    private void ActiveUltimateEffect()
    {
        if (ultimateEffect is null || !showUltimateEffct)
        {
            return;
        }

        ultimateEffect.SetActive(true);
        ultimateEffect.WorldPosition = Vector2.Zero;
        // Half a second, the same length as the shake started below.
        Invoke(hideUltimate, 0.5);
        CameraEffect.instOrNull?.ShakeEffect(0.5f);
    }

    private void SetCollider(bool on)
    {
        if (selfCollider is not null)
        {
            selfCollider.Enabled = on;
        }
    }
}
