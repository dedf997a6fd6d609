/*
 * Emits, ages, moves and collides the particles of one system. Simulate is the path of a frame: it
 * starts a pending auto-play, AdvanceEmission adds particles through EmitInternal, StepParticles
 * ages and moves them, FireSubEmitters emits into other systems, and FinishIfDone may switch the
 * object off. Collision and trigger events gathered by the step wait in buffers until
 * DispatchCollisions, which the simulation calls after its loop over the systems. The live
 * particles are the first _count entries of one buffer, and removal reorders them, so an index
 * does not identify a particle from one step to the next.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A particle system simulated on the CPU (by <see cref="ParticleSimulation"/>, before cameras render) and drawn by
/// the <see cref="ParticleSystemRenderer"/> on the same object. Particles live in a fixed buffer of
/// <see cref="ParticleMainModule.MaxParticles"/>; nothing is allocated per frame once it has been sized.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public readonly ParticleMainModule Main = new();
    public readonly ParticleEmissionModule Emission = new();
    public readonly ParticleShapeModule Shape = new();
    public readonly ParticleOverLifetimeModules OverLifetime = new();
    public readonly ParticleCollisionModule Collision = new();
    public readonly ParticleTriggerModule Trigger = new();
    public readonly ParticleSubEmittersModule SubEmitters = new();

    Particle[] _particles = Array.Empty<Particle>();
    int _count;
    /// <summary>
    /// _autoPlayPending is used up by the first Simulate and cancelled by an earlier Play or Stop;
    /// _everActive keeps later activations from arming it again.
    /// </summary>
    bool _emitting, _paused, _autoPlayPending = true, _everActive;
    // set while the system has played or held particles since it last finished: its stop action is still due
    bool _stopActionDue;
    /// <summary>
    /// _time stays within 0..duration of the cycle. The two accumulators carry the fraction of a
    /// particle that a step could not emit over to the next one.
    /// </summary>
    float _time, _delay, _emitAccumulator, _distanceAccumulator;
    Vector3 _lastEmitterPosition;
    /// <summary>
    /// False after Play, so the first emitting step just records the position and emits nothing for
    /// a move made before it.
    /// </summary>
    bool _hasLastEmitterPosition;
    Random _rng = new(1);
    bool _seeded;
    ParticleCollisionEvent[] _events = Array.Empty<ParticleCollisionEvent>();
    int _eventCount;
    readonly List<IParticleCollisionHandler> _handlers = new();
    ParticleTriggerEvent[] _triggerEvents = Array.Empty<ParticleTriggerEvent>();
    int _triggerCount;
    readonly List<IParticleTriggerHandler> _triggerHandlers = new();
    /// <summary>
    /// Scratch list that Family refills for Play, Stop, Pause, Clear and IsAlive; a second call on
    /// the same system while it is being walked would change it under the loop.
    /// </summary>
    readonly List<ParticleSystem> _family = new();

    // this step's 2D casts: the cast of particle i is _castOf[i] (−1: none), with its motion
    ParticleCast[] _casts = Array.Empty<ParticleCast>();
    /// <summary>
    /// These arrays are indexed by cast, like _casts, while _castOf is indexed by particle. CastAll
    /// grows them together, so checking the length of one is enough.
    /// </summary>
    ParticleCollisionHit[] _castHits = Array.Empty<ParticleCollisionHit>();
    bool[] _castHit = Array.Empty<bool>();
    Vector3[] _castNext = Array.Empty<Vector3>();
    Vector3[] _castVelocity = Array.Empty<Vector3>();
    int[] _castOf = Array.Empty<int>();

    /// <summary>
    /// Position is in world space, because the system that will emit there may simulate in another
    /// space.
    /// </summary>
    struct SubEvent { public ParticleSubEmitterType Type; public Vector3 Position; public Color Color; }
    SubEvent[] _subEvents = Array.Empty<SubEvent>();
    int _subCount;
    bool _subCollision, _subDeath;
    Bounds _bounds;

    /// <summary>Bumped by every simulation step and emission (renderers rebuild their mesh when it changes).</summary>
    internal int SimVersion;

    public int ParticleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;
    public bool IsEmitting => _emitting && !_paused;
    public bool IsPaused => _paused;
    /// <summary>Emitting, or particles still alive, and not paused.</summary>
    public bool IsPlaying => (_emitting || _count > 0) && !_paused;
    public bool IsStopped => !_emitting && _count == 0;
    /// <summary>World bounds of the live particles.</summary>
    public Bounds Bounds => _bounds;

    /// <summary>
    /// A view into the buffer, not a copy: a step reorders what it shows, and a change of
    /// MaxParticles leaves it on the old array.
    /// </summary>
    internal ReadOnlySpan<Particle> LiveParticles => _particles.AsSpan(0, _count);

    /// <summary>Whether it or (with children) any particle system below it emits or has particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_emitting || _count > 0) return true;
        if (!withChildren) return false;
        Family();
        for (int i = 0; i < _family.Count; i++) if (_family[i] != this && (_family[i]._emitting || _family[i]._count > 0)) return true;
        return false;
    }

    void Family()
    {
        _family.Clear();
        GetComponentsInChildren(true, _family);
    }

    public void Play(bool withChildren = true)
    {
        if (withChildren)
        {
            Family();
            // A listed sub-emitter is left for its owner to drive, but the system Play was called
            // on starts even if another one lists it.
            for (int i = 0; i < _family.Count; i++)
                if (_family[i] == this || !IsSubEmitterIn(_family[i], _family)) _family[i].PlayOne();
        }
        else PlayOne();
    }

    static bool IsSubEmitterIn(ParticleSystem s, List<ParticleSystem> family)
    {
        // A system that lists itself does not count. Lists ignores the module's Enabled flag, so a
        // listed system stays excluded while the sub-emitters are switched off.
        for (int i = 0; i < family.Count; i++) if (family[i] != s && family[i].SubEmitters.Lists(s)) return true;
        return false;
    }

    /// <summary>A system that a system above it lists as a sub-emitter is driven by that system and never plays by itself.</summary>
    bool IsSubEmitterOfAnAncestor()
    {
        // Looks at every ancestor and not just the parent, since the listing system may sit
        // several levels up.
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var owner = t.GameObject.GetComponent<ParticleSystem>();
            if (owner != null && !owner.IsDestroyed && owner.SubEmitters.Lists(this)) return true;
        }
        return false;
    }

    /// <summary>
    /// Queues the event for FireSubEmitters rather than emitting at once, so no other system is
    /// touched in the middle of the particle loop. The queue doubles from 16 and is kept for later
    /// steps.
    /// </summary>
    void RaiseSub(ParticleSubEmitterType type, Vector3 worldPosition, Color color)
    {
        if (_subEvents.Length == _subCount) Array.Resize(ref _subEvents, Math.Max(16, _subCount * 2));
        _subEvents[_subCount++] = new SubEvent { Type = type, Position = worldPosition, Color = color };
    }

    void FireSubEmitters()
    {
        int n = _subCount;
        // Emptied before the Enabled test, so events queued before the module was switched off are
        // dropped and not fired later.
        _subCount = 0;
        if (n == 0 || !SubEmitters.Enabled) return;
        var list = SubEmitters.Emitters;
        for (int e = 0; e < n; e++)
        {
            ref var ev = ref _subEvents[e];
            for (int k = 0; k < list.Count; k++)
            {
                var se = list[k];
                var sys = se.System;
                // Skipping this system keeps its own queue and buffer unchanged during the loop. A
                // birth raised by sys.Emit lands in that system's queue and waits for its own
                // step, so two systems that list each other do not recurse here.
                if (se.Type != ev.Type || sys == null || sys == this || sys.IsDestroyed || se.EmitCount <= 0) continue;
                // EmitInternal takes an explicit position in the receiver's simulation space,
                // hence the conversion for a local system. The receiver's shape still spreads the
                // particles around that point.
                var p = new ParticleEmitParams
                {
                    Position = sys.Main.SimulationSpace == ParticleSimulationSpace.World ? ev.Position : sys.Transform.InverseTransformPoint(ev.Position),
                    ApplyShapeToPosition = true,
                };
                if (se.InheritColor) p.StartColor = ev.Color;
                sys.Emit(in p, se.EmitCount);
            }
        }
    }

    /// <summary>
    /// Starts a new cycle unless the system is emitting already. If it was paused while emitting,
    /// it resumes with its time, delay and accumulators kept; if it was paused with just leftover
    /// particles, it resumes and also begins a new cycle.
    /// </summary>
    void PlayOne()
    {
        _autoPlayPending = false;
        if (_paused) { _paused = false; if (_emitting) return; }
        if (_emitting) return;
        _emitting = true;
        _stopActionDue = true;
        _time = 0f;
        _emitAccumulator = 0f;
        _distanceAccumulator = 0f;
        _hasLastEmitterPosition = false;
        EnsureSeeded();
        // The delay is drawn once per start, so the random modes give a new one on each Play;
        // looping does not repeat it.
        _delay = Main.StartDelay.Evaluate(0f, Rand());
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (withChildren) { Family(); for (int i = 0; i < _family.Count; i++) _family[i].StopOne(behavior); }
        else StopOne(behavior);
    }

    /// <summary>
    /// Also lifts a pause, so that remaining particles can age out, and cancels a pending
    /// auto-play, so that a Stop before the first step keeps the system from starting.
    /// </summary>
    void StopOne(ParticleStopBehavior behavior)
    {
        _autoPlayPending = false;
        _emitting = false;
        _paused = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) ClearOne();
    }

    public void Pause(bool withChildren = true)
    {
        if (withChildren) { Family(); for (int i = 0; i < _family.Count; i++) _family[i]._paused = true; }
        else _paused = true;
    }

    public void Clear(bool withChildren = true)
    {
        if (withChildren) { Family(); for (int i = 0; i < _family.Count; i++) _family[i].ClearOne(); }
        else ClearOne();
    }

    /// <summary>
    /// Leaves _emitting alone, so a playing system goes on emitting after Clear. The version
    /// changes so that renderers drop the old mesh, and the bounds shrink to a point at the object.
    /// </summary>
    void ClearOne() { _count = 0; SimVersion++; _bounds = new Bounds(Transform.Position, Vector3.Zero); }

    /// <summary>
    /// Emits particles now with the modules' start values (alive and simulated even when not playing). It does not
    /// start or stop the system: one that plays on awake still starts on its first step.
    /// </summary>
    public void Emit(int count) => EmitInternal(count, default, false);

    public void Emit(in ParticleEmitParams p, int count) => EmitInternal(count, p, true);

    /// <summary>Copies the live particles into the array (up to its length); returns how many.</summary>
    public int GetParticles(Particle[] into)
    {
        int n = Math.Min(into.Length, _count);
        Array.Copy(_particles, into, n);
        return n;
    }

    /// <summary>Replaces the live particles (a particle with no life left is dropped at the next step).</summary>
    public void SetParticles(Particle[] from, int count)
    {
        // Sizes the buffer first, so the count is clamped to the current MaxParticles and entries
        // beyond it are left out. The count must not be negative, or the copy throws.
        EnsureCapacity();
        _count = Math.Min(Math.Min(count, from.Length), _particles.Length);
        Array.Copy(from, _particles, _count);
        for (int i = 0; i < _count; i++) _particles[i].Resting = false; // replaced particles move again
        SimVersion++;
    }

    /// <summary>
    /// Keeps the buffer exactly MaxParticles long. It runs on emission and SetParticles, so a
    /// changed limit takes effect then; lowering it from 1000 to 100 keeps the first 100 particles
    /// and drops the others without a death event.
    /// </summary>
    void EnsureCapacity()
    {
        if (_particles.Length != Main.MaxParticles)
        {
            var n = new Particle[Main.MaxParticles];
            _count = Math.Min(_count, n.Length);
            Array.Copy(_particles, n, _count);
            _particles = n;
        }
    }

    /// <summary>
    /// The seed is taken at the first Play or Emit, from the engine's random source if a context
    /// exists and otherwise 1, and then kept until the object is cloned.
    /// </summary>
    void EnsureSeeded()
    {
        if (_seeded) return;
        _seeded = true;
        _rng = new Random(EngineContext.HasCurrent ? EngineContext.Current.Random.Next() : 1);
    }

    float Rand() => (float)_rng.NextDouble();

    /// <summary>
    /// Adds up to count particles at the end of the live range. When the buffer is full the rest
    /// are lost and not owed to a later step, as the callers have already taken them off their
    /// accumulators.
    /// </summary>
    void EmitInternal(int count, in ParticleEmitParams p, bool hasParams)
    {
        if (count <= 0) return;
        EnsureCapacity();
        EnsureSeeded();
        _stopActionDue = true;
        var main = Main;
        bool world = main.SimulationSpace == ParticleSimulationSpace.World;
        var t = Transform;
        // Start values are read at the position in the cycle: 2.5 s into a 5 s cycle gives 0.5. A
        // duration of zero or less gives 0.
        float nt = main.Duration > 0f ? Math.Clamp(_time / main.Duration, 0f, 1f) : 0f;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            Shape.Sample(_rng, out var pos, out var dir);
            if (hasParams && p.HasPosition)
            {
                // an explicit position is in the simulation space; the shape's offset turns with the system
                if (world) { pos = t.TransformDirection(pos); dir = t.TransformDirection(dir); }
                pos = p.ApplyShapeToPosition ? p.Position + pos : p.Position;
            }
            else if (world)
            {
                pos = t.TransformPoint(pos);
                dir = t.TransformDirection(dir);
            }
            // Drawn once and kept for life, so a random-between-two-curves parameter follows the
            // same blend at every age instead of flickering from step to step.
            float r = Rand();
            // The slot may still hold a dead particle's data, so every field has to be written
            // here; a field added to Particle needs a start value too.
            ref var q = ref _particles[_count++];
            q.Position = pos;
            q.Velocity = hasParams && p.HasVelocity ? p.Velocity : dir * main.StartSpeed.Evaluate(nt, Rand());
            // The floor keeps the lifetime above zero, because NormalizedAge divides by it and
            // reports 1 for a lifetime of zero.
            q.StartLifetime = MathF.Max(1e-4f, hasParams && p.HasStartLifetime ? p.StartLifetime : main.StartLifetime.Evaluate(nt, Rand()));
            q.RemainingLifetime = q.StartLifetime;
            q.StartSize = hasParams && p.HasStartSize ? p.StartSize : main.StartSize.Evaluate(nt, Rand());
            q.StartColor = hasParams && p.HasStartColor ? p.StartColor : main.StartColor.Evaluate(nt, Rand());
            q.Rotation = hasParams && p.HasRotation ? p.Rotation : main.StartRotation.Evaluate(nt, Rand());
            q.AngularVelocity = 0f;
            q.Random = r;
            q.TriggerInside = 0;
            q.Resting = false;
            var wq = world ? q.Position : t.TransformPoint(q.Position);
            // Grows the bounds at once, so particles emitted between steps are covered before the
            // next step rebuilds them.
            Encapsulate(wq, q.StartSize);
            if (SubEmitters.Enabled && SubEmitters.Wants(ParticleSubEmitterType.Birth)) RaiseSub(ParticleSubEmitterType.Birth, wq, q.StartColor);
        }
        SimVersion++;
    }

    void Encapsulate(Vector3 worldPos, float size)
    {
        var b = new Bounds(worldPos, new Vector3(size));
        // Bounds with zero centre and zero extents count as not yet set and are replaced; growing
        // them would pull the world origin in.
        if (_bounds.Extents == Vector3.Zero && _bounds.Center == Vector3.Zero) _bounds = b;
        else _bounds.Encapsulate(b);
    }

    /// <summary>Advances the system by dt seconds (unscaled by the simulation speed); the simulation calls it each frame.</summary>
    public void Simulate(float dt)
    {
        // Comes before the checks on pause and dt, so a system starts on its first step even in a
        // frame where no time passes.
        if (_autoPlayPending)
        {
            _autoPlayPending = false;
            if (Main.PlayOnAwake && !IsSubEmitterOfAnAncestor()) PlayOne();
        }
        if (_paused || dt <= 0f) return;
        // An idle system skips the step and leaves SimVersion alone, so renderers need not
        // rebuild. The check still runs here because Stop or Clear may have emptied the system
        // between steps.
        if (!_emitting && _count == 0) { FinishIfDone(); return; }
        dt *= Main.SimulationSpeed;
        // Emission comes first, so particles born now are also aged and moved by this step, by the
        // whole dt.
        if (_emitting) AdvanceEmission(dt);
        StepParticles(dt);
        SimVersion++;
        FireSubEmitters();
        FinishIfDone();
    }

    /// <summary>Runs the stop action once a system that played has stopped emitting and has no particle left.</summary>
    void FinishIfDone()
    {
        if (!_stopActionDue || _emitting || _count > 0) return;
        // Cleared before the object is switched off, so the action runs once; another Play or Emit
        // has to arm it again.
        _stopActionDue = false;
        if (Main.StopAction == ParticleStopAction.Disable) GameObject.SetActive(false);
    }

    void AdvanceEmission(float dt)
    {
        var main = Main;
        if (_delay > 0f)
        {
            // The time left after the delay is emitted in the same step: with a delay of 0.01 and
            // a dt of 0.016, emission runs for 0.006.
            _delay -= dt;
            if (_delay > 0f) return;
            dt = -_delay;
            _delay = 0f;
        }
        float duration = MathF.Max(1e-4f, main.Duration);
        // Reached after the delay has run out, so distance covered while waiting emits nothing.
        EmitOverDistance(duration);
        float remaining = dt;
        // a long frame may cross the end of the cycle: emit cycle piece by cycle piece
        for (int guard = 0; guard < 8 && remaining > 0f && _emitting; guard++)
        {
            // With a duration of 5, a time of 4.9 and a dt of 0.3, the first piece covers 4.9 to 5
            // and the second, if looping, 0 to 0.2. The guard allows eight pieces, which bounds
            // the work for very short cycles; time left beyond that is dropped.
            float t0 = _time;
            float t1 = MathF.Min(t0 + remaining, duration);
            float step = t1 - t0;
            remaining -= step;
            if (Emission.Enabled)
            {
                float rate = Emission.RateOverTime.Evaluate(t0 / duration, Rand());
                // At 10 per second and steps of 0.016, each step adds 0.16: the seventh reaches
                // 1.12, emits one particle and carries 0.12. A negative rate counts as zero.
                _emitAccumulator += MathF.Max(0f, rate) * step;
                int n = (int)(_emitAccumulator + 1e-4f); // frame times do not sum exactly
                _emitAccumulator = MathF.Max(0f, _emitAccumulator - n);
                if (n > 0) EmitInternal(n, default, false);
                var bursts = Emission.Bursts;
                for (int b = 0; b < bursts.Count; b++)
                {
                    var burst = bursts[b];
                    int cycles = Math.Max(1, burst.Cycles);
                    for (int c = 0; c < cycles; c++)
                    {
                        float bt = burst.Time + c * burst.Interval;
                        // The piece includes its start but not its end, so a burst on the border
                        // between two pieces fires once. Time 0 with three cycles and an interval
                        // of 0.5 fires at 0, 0.5 and 1.
                        if (bt < t0 || bt >= t1) continue;
                        if (burst.Probability < 1f && Rand() > burst.Probability) continue;
                        // Round sends halves to the even number, so 2.5 gives 2; a count of zero
                        // or less emits nothing.
                        EmitInternal((int)MathF.Round(burst.Count.Evaluate(t0 / duration, Rand())), default, false);
                    }
                }
            }
            _time = t1;
            if (_time >= duration)
            {
                // Without looping, clearing _emitting ends the loop as well; live particles carry
                // on until they die.
                if (main.Loop) _time = 0f;
                else { _emitting = false; _time = duration; }
            }
        }
    }

    /// <summary>Particles for the distance the object moved since the last step, at its current place.</summary>
    void EmitOverDistance(float duration)
    {
        var pos = Transform.Position;
        bool had = _hasLastEmitterPosition;
        float moved = had ? Vector3.Distance(pos, _lastEmitterPosition) : 0f;
        // Recorded even when emission is disabled, so that switching it on again does not emit for
        // the whole distance covered meanwhile.
        _lastEmitterPosition = pos;
        _hasLastEmitterPosition = true;
        if (!had || !Emission.Enabled || moved <= 0f) return;
        var r = Emission.RateOverDistance;
        if (r.Mode == MinMaxCurveMode.Constant && r.Constant <= 0f) return;
        float rate = Emission.RateOverDistance.Evaluate(_time / duration, Rand());
        // Written as a negation so that a NaN rate is turned away too and cannot spoil the
        // accumulator.
        if (!(rate > 0f)) return;
        _distanceAccumulator += rate * moved;
        // At 2 per unit, two moves of 0.3 add up to 1.2: one particle is emitted and 0.2 carried.
        int n = (int)(_distanceAccumulator + 1e-4f);
        _distanceAccumulator = MathF.Max(0f, _distanceAccumulator - n);
        if (n > 0) EmitInternal(n, default, false);
    }

    /// <summary>
    /// Ages, moves and collides the live particles, removes the dead and rebuilds the bounds.
    /// Events of the step before are discarded at its start.
    /// </summary>
    void StepParticles(float dt)
    {
        var main = Main;
        var t = Transform;
        bool world = main.SimulationSpace == ParticleSimulationSpace.World;
        var sim = EngineContext.Current.GetSystem<ParticleSimulation>();
        var gravity = sim.Gravity;
        // Local particles keep their velocity in the system's space, so gravity is turned into
        // that space before it is added.
        if (!world) gravity = t.InverseTransformDirection(gravity);
        var lt = OverLifetime;
        bool in3D = Collision.Type == ParticleCollisionType.World3D;
        var world3D = Collision.Enabled && in3D ? EngineContext.Current.FindSystem<Physics3DWorld>() : null;
        bool collide = Collision.Enabled && (in3D ? world3D != null : sim.CollisionWorld is not NoParticleCollisionWorld);
        var cworld = sim.CollisionWorld;
        _eventCount = 0;
        _triggerCount = 0;
        bool triggers = Trigger.Enabled && Trigger.Colliders.Count > 0;
        bool first = true;
        _subCollision = SubEmitters.Wants(ParticleSubEmitterType.Collision);
        _subDeath = SubEmitters.Wants(ParticleSubEmitterType.Death);
        float nt = main.Duration > 0f ? Math.Clamp(_time / main.Duration, 0f, 1f) : 0f;
        // One value serves all particles of the step, with the blend fixed at 0.5: two constants
        // of 0 and 1 give half gravity.
        float gmod = main.GravityModifier.Evaluate(nt, 0.5f);
        var restGravity = sim.Gravity * gmod; // world space, for telling whether a surface holds a particle up
        bool batched = collide && world3D == null;
        // Has to run before the loop, while _castOf still matches the particle order, and with the
        // same dt and gravity that the loop then applies.
        if (batched) CastAll(dt, gravity, gmod, world, t, cworld);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                // Raised before the removal, because p refers to the slot that RemoveAt
                // overwrites. The index then stays put, since the slot now holds a particle not
                // yet stepped.
                if (_subDeath) RaiseSub(ParticleSubEmitterType.Death, world ? p.Position : t.TransformPoint(p.Position), p.StartColor);
                RemoveAt(i, batched);
                continue;
            }
            float age = p.NormalizedAge;
            if (!p.Resting)
            {
                // Gravity builds up in the stored velocity, while the lifetime module's velocity
                // is added by Motion for this step alone.
                if (gmod != 0f) p.Velocity += gravity * (gmod * dt);
                Vector3 v, next;
                int k = batched ? _castOf[i] : -1;
                if (k >= 0)
                {
                    // the motion was worked out for the cast, with the same step of gravity
                    v = _castVelocity[k];
                    next = _castNext[k];
                    // next goes in twice: by value as the point the particle was heading for, and
                    // by reference to be replaced with the point where it stops.
                    if (_castHit[k]) Collided(ref p, in _castHits[k], next, v, world, t, restGravity, dt, ref next);
                }
                else
                {
                    v = Motion(in p, age, lt);
                    next = p.Position + v * dt;
                    if (collide && !batched) CollideParticle3D(ref p, next, v, world3D!, world, t, restGravity, dt, ref next);
                }
                p.Position = next;
            }
            if (lt.RotationEnabled) p.Rotation += lt.AngularVelocity.Evaluate(age, p.Random) * dt;
            // A second check, because a hit may have used up the remaining life; such a particle
            // dies at the point where it stopped.
            if (p.RemainingLifetime <= 0f)
            {
                if (_subDeath) RaiseSub(ParticleSubEmitterType.Death, world ? p.Position : t.TransformPoint(p.Position), p.StartColor);
                RemoveAt(i, batched);
                continue;
            }
            var wp = world ? p.Position : t.TransformPoint(p.Position);
            if (triggers) CheckTriggers(ref p, wp);
            float size = p.StartSize * (lt.SizeEnabled ? lt.Size.Evaluate(age, p.Random) : 1f);
            var b = new Bounds(wp, new Vector3(size));
            // The first survivor replaces the old bounds and the others extend them, so the box
            // can shrink as particles die.
            if (first) { _bounds = b; first = false; } else _bounds.Encapsulate(b);
            i++;
        }
        if (first) _bounds = new Bounds(t.Position, Vector3.Zero);
    }

    /// <summary>The particle's velocity for this step: its own plus the lifetime module's.</summary>
    static Vector3 Motion(in Particle p, float age, ParticleOverLifetimeModules lt)
    {
        // Shared by CastAll and the step, so that the path tested and the path taken follow the
        // same rule.
        var v = p.Velocity;
        if (lt.VelocityEnabled)
            v += new Vector3(lt.VelocityX.Evaluate(age, p.Random), lt.VelocityY.Evaluate(age, p.Random), lt.VelocityZ.Evaluate(age, p.Random));
        return v;
    }

    void RemoveAt(int i, bool batched)
    {
        // Fills the gap with the last live particle: removing index 1 of 5 moves entry 4 there.
        // Its cast index has to move along, or it would take over the dead particle's hit.
        _particles[i] = _particles[--_count];
        if (batched) _castOf[i] = _castOf[_count];
    }

    /// <summary>
    /// The 2D casts of every moving particle that lives through this step, in one batch: a particle's motion is
    /// what the step gives it (the step applies the same), swept from where it is to where it would go.
    /// </summary>
    void CastAll(float dt, Vector3 gravity, float gmod, bool world, Transform t, IParticleCollisionWorld cworld)
    {
        int n = _count;
        if (_castOf.Length < n)
        {
            // The old contents are not copied, as every entry in use is written again below.
            int cap = Math.Max(n, _castOf.Length * 2);
            _castOf = new int[cap]; _casts = new ParticleCast[cap]; _castHits = new ParticleCollisionHit[cap];
            _castHit = new bool[cap]; _castNext = new Vector3[cap]; _castVelocity = new Vector3[cap];
        }
        var lt = OverLifetime;
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref _particles[i];
            // Uses the same test as the step, so a particle about to die or lying at rest gets no
            // cast.
            if (p.Resting || p.RemainingLifetime - dt <= 0f) { _castOf[i] = -1; continue; }
            // Works on a copy, because the step applies the same ageing and gravity to the real
            // particle afterwards.
            var q = p;
            q.RemainingLifetime -= dt;
            if (gmod != 0f) q.Velocity += gravity * (gmod * dt);
            var v = Motion(in q, q.NormalizedAge, lt);
            var next = q.Position + v * dt;
            var from = world ? q.Position : t.TransformPoint(q.Position);
            var to = world ? next : t.TransformPoint(next);
            float size = q.StartSize * (lt.SizeEnabled ? lt.Size.Evaluate(q.NormalizedAge, q.Random) : 1f);
            // The cast is in world x-y and drops z. A size of 1 with a radius scale of 1 gives a
            // radius of 0.5.
            _casts[k] = new ParticleCast { From = new Vector2(from.X, from.Y), To = new Vector2(to.X, to.Y), Radius = MathF.Max(0f, size * 0.5f * Collision.RadiusScale) };
            _castNext[k] = next;
            _castVelocity[k] = v;
            // Casts are packed without gaps: if the second of four particles is at rest, the
            // indices are 0, -1, 1, 2.
            _castOf[i] = k++;
        }
        if (k > 0) cworld.CircleCast(_casts.AsSpan(0, k), Collision.CollidesWith, _castHits.AsSpan(0, k), _castHit.AsSpan(0, k));
    }

    /// <summary>A 2D hit: the particle bounces, loses speed and life, stops at the hit, and may come to rest there.</summary>
    void Collided(ref Particle p, in ParticleCollisionHit hit, Vector3 next, Vector3 velocity, bool world, Transform t, Vector3 restGravity, float dt, ref Vector3 result)
    {
        var to = world ? next : t.TransformPoint(next);
        var n = new Vector3(hit.Normal, 0f);
        var wv = world ? velocity : t.TransformVector(velocity);
        var vn = Vector3.Dot(wv, n);
        var tangent = wv - vn * n;
        // The part along the normal is reversed and scaled by Bounce, then the whole by 1 -
        // Dampen. Velocity (3, -4) on normal (0, 1) with Bounce 0.5 and Dampen 0.1 gives (2.7,
        // 1.8).
        var bounced = (tangent - vn * Collision.Bounce * n) * (1f - Collision.Dampen);
        // The 2D cast knows no depth, so z is taken from the point the particle was heading for.
        var stop = new Vector3(hit.Centroid, to.Z);
        // The limit affects reporting alone; the response below still happens for hits beyond it.
        if (_eventCount < Collision.MaxCollisionEventsPerFrame && Collision.SendCollisionMessages)
        {
            if (_events.Length <= _eventCount) Array.Resize(ref _events, Math.Max(16, Math.Min(Collision.MaxCollisionEventsPerFrame, _events.Length * 2)));
            _events[_eventCount++] = new ParticleCollisionEvent
            {
                Intersection = new Vector3(hit.Point, to.Z), Normal = n, Velocity = wv, Collider = hit.Collider,
            };
        }
        p.Velocity = world ? bounced : t.InverseTransformVector(bounced);
        // May take the life to zero or below; the step checks for that after the move and removes
        // the particle.
        p.RemainingLifetime -= Collision.LifetimeLoss * p.StartLifetime;
        result = world ? stop : t.InverseTransformPoint(stop);
        if (ComesToRest(bounced, n, restGravity, dt)) { p.Resting = true; p.Velocity = Vector3.Zero; }
        if (_subCollision) RaiseSub(ParticleSubEmitterType.Collision, stop, p.StartColor);
    }

    /// <summary>
    /// Whether a particle leaving a surface of normal <paramref name="n"/> with <paramref name="bounced"/> stays
    /// on it: gravity pulls it onto the surface, nothing else moves it, and it leaves no faster than one step of
    /// gravity (plus the module's rest speed) would throw it back.
    /// </summary>
    bool ComesToRest(Vector3 bounced, Vector3 n, Vector3 gravity, float dt)
    {
        float g = gravity.Length();
        if (g <= 0f || OverLifetime.VelocityEnabled) return false;
        // For a unit normal, the surface must face within 60 degrees of straight against gravity;
        // steeper ones do not hold a particle.
        if (Vector3.Dot(n, gravity) > -0.5f * g) return false; // the surface does not face up against gravity
        // With gravity 9.81, a dt of 0.02 and a rest speed of 0.1 the limit is about 0.296 units
        // per second. Squares are compared to avoid a root.
        float limit = Collision.RestSpeed + g * dt;
        return bounced.LengthSquared() < limit * limit;
    }

    /// <summary>
    /// The 3D form of <see cref="Collided"/>, cast one particle at a time: the centre's motion, lengthened by the radius, is cast as a ray
    /// against the 3D colliders of the mask; on a hit the centre stops one radius off the surface.
    /// </summary>
    bool CollideParticle3D(ref Particle p, Vector3 next, Vector3 velocity, Physics3DWorld physics, bool world, Transform t, Vector3 restGravity, float dt, ref Vector3 result)
    {
        var from = world ? p.Position : t.TransformPoint(p.Position);
        var to = world ? next : t.TransformPoint(next);
        var d = to - from;
        float len = d.Length();
        // A particle that hardly moves gives no usable direction for the ray, and dividing by its
        // length would blow up.
        if (len < 1e-6f) return false;
        float size = p.StartSize * (OverLifetime.SizeEnabled ? OverLifetime.Size.Evaluate(p.NormalizedAge, p.Random) : 1f);
        float radius = MathF.Max(0f, size * 0.5f * Collision.RadiusScale);
        // A move of 0.2 with a radius of 0.1 casts a ray 0.3 long, so the leading edge is stopped
        // and not just the centre.
        if (!physics.RaycastSolid(from, d / len, out var hit, len + radius, Collision.CollidesWith)) return false; // triggers do not stop particles

        var n = hit.Normal;
        var wv = world ? velocity : t.TransformVector(velocity);
        var vn = Vector3.Dot(wv, n);
        var bounced = (wv - vn * n - vn * Collision.Bounce * n) * (1f - Collision.Dampen);
        var stop = hit.Point + n * radius;
        if (_eventCount < Collision.MaxCollisionEventsPerFrame && Collision.SendCollisionMessages)
        {
            if (_events.Length <= _eventCount) Array.Resize(ref _events, Math.Max(16, Math.Min(Collision.MaxCollisionEventsPerFrame, _events.Length * 2)));
            _events[_eventCount++] = new ParticleCollisionEvent { Intersection = hit.Point, Normal = n, Velocity = wv, Collider = hit.Collider };
        }
        p.Velocity = world ? bounced : t.InverseTransformVector(bounced);
        p.RemainingLifetime -= Collision.LifetimeLoss * p.StartLifetime;
        result = world ? stop : t.InverseTransformPoint(stop);
        if (ComesToRest(bounced, n, restGravity, dt)) { p.Resting = true; p.Velocity = Vector3.Zero; }
        if (_subCollision) RaiseSub(ParticleSubEmitterType.Collision, stop, p.StartColor);
        return true;
    }

    void CheckTriggers(ref Particle p, Vector3 wp)
    {
        var cols = Trigger.Colliders;
        // Each slot owns one bit of the 32-bit TriggerInside, so MaxColliders must not exceed 32:
        // a shift by 32 wraps round to bit 0. Colliders beyond the limit are not tested.
        int n = Math.Min(cols.Count, ParticleTriggerModule.MaxColliders);
        var xy = new Vector2(wp.X, wp.Y);
        for (int j = 0; j < n; j++)
        {
            var c = cols[j];
            uint bit = 1u << j;
            // A missing, destroyed or inactive collider counts as outside, so one switched on
            // again around a particle raises a new entry. The 2D test ignores z.
            bool inside = c switch
            {
                Collider2D c2 => !c2.IsDestroyed && c2.IsActiveAndEnabled && c2.OverlapPoint(xy),
                Collider3D c3 => !c3.IsDestroyed && c3.IsActiveAndEnabled && c3.ContainsPoint(wp),
                _ => false,
            };
            bool was = (p.TriggerInside & bit) != 0;
            // Updated even when the event buffer is at its limit, so an entry that went unreported
            // is not reported late as a new one.
            if (inside) p.TriggerInside |= bit; else p.TriggerInside &= ~bit;
            if (!inside || was || _triggerCount >= Trigger.MaxEventsPerFrame) continue;
            if (_triggerEvents.Length <= _triggerCount) Array.Resize(ref _triggerEvents, Math.Max(16, Math.Min(Trigger.MaxEventsPerFrame, _triggerEvents.Length * 2)));
            _triggerEvents[_triggerCount++] = new ParticleTriggerEvent { Position = wp, Collider = c!, Slot = j };
        }
    }

    /// <summary>Sends this step's hits to the collision handlers on the object.</summary>
    internal void DispatchCollisions()
    {
        // Runs before the early return, because a step can have trigger entries without a single
        // collision.
        DispatchTriggers();
        if (_eventCount == 0) return;
        _handlers.Clear();
        GetComponents(_handlers);
        int n = _eventCount;
        for (int h = 0; h < _handlers.Count; h++)
        {
            var handler = _handlers[h];
            if (handler is Behaviour b && !b.IsActiveAndEnabled) continue;
            for (int e = 0; e < n; e++)
            {
                // Caught per event, so a handler that throws still receives the remaining events
                // and the other handlers still run.
                try { handler.OnParticleCollision(this, in _events[e]); }
                catch (Exception ex) { EngineContext.Current.ReportException(ex, handler as Component, "OnParticleCollision"); }
            }
        }
        // A paused system does not reach the reset in StepParticles, so without this it would
        // deliver the same hits again next frame.
        _eventCount = 0;
    }

    void DispatchTriggers()
    {
        if (_triggerCount == 0) return;
        _triggerHandlers.Clear();
        GetComponents(_triggerHandlers);
        int n = _triggerCount;
        for (int h = 0; h < _triggerHandlers.Count; h++)
        {
            var handler = _triggerHandlers[h];
            if (handler is Behaviour b && !b.IsActiveAndEnabled) continue;
            for (int e = 0; e < n; e++)
            {
                try { handler.OnParticleTrigger(this, in _triggerEvents[e]); }
                catch (Exception ex) { EngineContext.Current.ReportException(ex, handler as Component, "OnParticleTrigger"); }
            }
        }
        // Clearing the entries lets go of the colliders they refer to, so the kept buffer does not
        // hold them in memory.
        Array.Clear(_triggerEvents, 0, n);
        _triggerCount = 0;
    }

    /// <summary>This step's collision events (valid until the next step).</summary>
    public int GetCollisionEvents(ParticleCollisionEvent[] into)
    {
        // The count goes back to zero once the handlers have run, so they can read the hits here,
        // while a call after dispatch copies nothing until another step records some.
        int n = Math.Min(into.Length, _eventCount);
        Array.Copy(_events, into, n);
        return n;
    }

    internal override void OnEngineActiveChanged(bool on)
    {
        var sim = EngineContext.Current.GetSystem<ParticleSimulation>();
        if (on)
        {
            sim.Add(this);
            // Just the first activation arms auto-play; switching the object off and on later
            // continues with the state it had.
            if (!_everActive) { _everActive = true; _autoPlayPending = true; }
        }
        else sim.Remove(this);
    }

    internal override void OnEngineDestroy() => EngineContext.Current.GetSystem<ParticleSimulation>().Remove(this);

    /// <summary>
    /// Gives the clone empty buffers, so it cannot write into the source's particles or events. It
    /// starts stopped and unpaused, draws its own seed when needed, and has auto-play armed as a
    /// new system does.
    /// </summary>
    internal override void ResetEngineStateAfterClone()
    {
        _particles = Array.Empty<Particle>();
        _count = 0;
        _events = Array.Empty<ParticleCollisionEvent>();
        _eventCount = 0;
        _triggerEvents = Array.Empty<ParticleTriggerEvent>();
        _triggerCount = 0;
        _subEvents = Array.Empty<SubEvent>();
        _subCount = 0;
        _seeded = false;
        _everActive = false;
        _autoPlayPending = true;
        _emitting = false;
        _paused = false;
        _stopActionDue = false;
        _time = 0f;
    }
}
