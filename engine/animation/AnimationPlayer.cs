namespace Tumblebox.Engine;

/// <summary>
/// Plays animation clips on a model with cross-fades. Each frame the playing clips advance, their
/// weights move toward their targets at a fixed fade speed, and the blend (weights normalised) is
/// written to the local poses of the bones the clips key; bones no playing clip keys are left
/// alone. Events passed by the clip most recently played call a handler registered here, else the
/// method of that name on the animated object's behaviours (or the nearest object above it that
/// has one).
/// <para>The animated root is <see cref="Animator"/>'s object (the animator on this object or
/// below it when the field is empty; this object when there is none). While that animator or this
/// player is switched off nothing advances and no bone is written.</para>
/// </summary>
public sealed class AnimationPlayer : Behaviour
{
    /// <summary>The cross-fade of a plain <see cref="Play(AnimationClip, float)"/>, in seconds.</summary>
    public const float DefaultFade = 0.25f;

    /// <summary>The animation switch of the model; its object is the animated root.</summary>
    public Animator? Animator;

    [NotCopied] private readonly List<ClipState> states = new();
    [NotCopied] private readonly PoseBuffer pose = new();
    [NotCopied] private readonly List<DueEvent> due = new();
    [NotCopied] private Dictionary<string, Action<object?>>? handlers;
    [NotCopied] private HashSet<string>? reportedMissing;
    [NotCopied] private Animator? foundAnimator;
    [NotCopied] private bool searchedAnimator;
    [NotCopied] private AnimationSystem? system;

    /// <summary>The clip most recently played, while it is still playing (null after <see cref="Stop"/>).</summary>
    public AnimationClip? CurrentClip
    {
        get
        {
            for (int i = 0; i < states.Count; i++)
                if (states[i].IsCurrent) return states[i].Clip;
            return null;
        }
    }

    /// <summary>Plays <paramref name="clip"/>, fading it in and every other clip out over <paramref name="fadeDuration"/> seconds (0: at once).</summary>
    public void Play(AnimationClip clip, float fadeDuration = DefaultFade) => Start(clip, null, fadeDuration);

    /// <summary>Plays a transition's clip with the transition's fade, speed and events.</summary>
    public void Play(ClipTransition transition)
    {
        if (transition is null)
        {
            Log.Error($"AnimationPlayer on '{Name}': Play without a transition ignored.");
            return;
        }
        Start(transition.Clip, transition, transition.FadeDuration);
    }

    /// <summary>Stops every clip at once; the bones keep the pose they have.</summary>
    public void Stop()
    {
        for (int i = 0; i < states.Count; i++) states[i].Deactivate();
    }

    /// <summary>True while <paramref name="clip"/> is the clip most recently played and has not been stopped.</summary>
    public bool IsPlaying(AnimationClip clip)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].IsCurrent && states[i].Clip == clip) return true;
        return false;
    }

    /// <summary>The blend weight of <paramref name="clip"/> before normalisation (0 when not playing).</summary>
    public float GetWeight(AnimationClip clip)
    {
        float w = 0f;
        for (int i = 0; i < states.Count; i++)
            if (states[i].Active && states[i].Clip == clip) w += states[i].Weight;
        return w;
    }

    /// <summary>
    /// Sends the events named <paramref name="function"/> to <paramref name="handler"/> (with the
    /// event's argument) instead of looking for a method of that name on the animated object.
    /// </summary>
    public void RegisterEventHandler(string function, Action<object?> handler)
    {
        (handlers ??= new Dictionary<string, Action<object?>>(StringComparer.Ordinal))[function] = handler;
    }

    public void UnregisterEventHandler(string function) => handlers?.Remove(function);

    protected override void OnEnable()
    {
        system = AnimationSystem.For(this);
        system?.Players.Add(this);
    }

    protected override void OnDisable() => system?.Players.Remove(this);

    private void Start(AnimationClip? clip, ClipTransition? transition, float fade)
    {
        if (clip is null)
        {
            Log.Error($"AnimationPlayer on '{Name}': Play without a clip ignored.");
            return;
        }
        if (!float.IsFinite(fade) || fade < 0f)
        {
            Log.Error($"AnimationPlayer on '{Name}': fade {fade} s is not a duration; the clip '{clip.Name}' starts at once.");
            fade = 0f;
        }

        ClipState? target = null;
        for (int i = 0; i < states.Count && target is null; i++)
        {
            var s = states[i];
            if (!s.Active || s.Clip != clip) continue;
            // Already playing: carry on. A loop still fading out is picked up where it is.
            if ((s.IsCurrent && !s.HasEnded) || (s.Loops && s.Weight > 0f)) target = s;
        }
        if (target is null)
        {
            target = Rent();
            target.Start(clip, null);
        }
        target.Transition = transition;
        target.Speed = transition?.Speed ?? 1f;

        float fadeSpeed = fade > 0f ? 1f / fade : 0f;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Active) continue;
            s.TargetWeight = s == target ? 1f : 0f;
            s.FadeSpeed = fadeSpeed;
            if (fade > 0f) continue;
            if (s == target) s.Weight = 1f;
            else s.Deactivate();
        }
    }

    private ClipState Rent()
    {
        for (int i = 0; i < states.Count; i++)
            if (!states[i].Active) return states[i];
        var s = new ClipState();
        states.Add(s);
        return s;
    }

    private Animator? ResolveAnimator()
    {
        if (Animator.IsAlive()) return Animator;
        if (!searchedAnimator)
        {
            searchedAnimator = true;
            foundAnimator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
        }
        return foundAnimator.IsAlive() ? foundAnimator : null;
    }

    /// <summary>One frame: advance, fade, blend and write, then the events the current clip passed.</summary>
    internal void Evaluate(float dt)
    {
        var animator = ResolveAnimator();
        if (animator is not null && !animator.IsActiveAndEnabled) return;
        var root = animator?.Transform ?? Transform;
        if (pose.Root != root) pose.Reset(root);

        due.Clear();
        float total = 0f;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Active) continue;
            s.Advance(dt);
            if (s.IsCurrent) s.CollectDueEvents(due);
            s.Fade(dt);
            total += s.Weight;
        }

        if (total > 0f)
        {
            pose.BeginBlend();
            for (int i = 0; i < states.Count; i++)
            {
                var s = states[i];
                if (!s.Active) continue;
                // A clip that faded out this frame still takes part at weight 0, so the bones only it
                // keyed are written back to their rest pose.
                if (!pose.IsCurrent(s.Binding, s.Clip)) s.Binding = pose.Bind(s.Clip, Name);
                pose.Add(s.Clip, s.Binding!, s.LocalTime, s.Weight / total);
            }
            pose.Write();
        }
        for (int i = 0; i < states.Count; i++)
            if (states[i].Active && states[i].Weight <= 0f && states[i].TargetWeight <= 0f) states[i].Deactivate();

        // Handlers may play or stop clips; the pose of this frame is already written.
        for (int i = 0; i < due.Count; i++) Dispatch(root.SceneObject, due[i].Event);
        due.Clear();
    }

    private void Dispatch(SceneObject target, in AnimationEvent e)
    {
        if (handlers is not null && handlers.TryGetValue(e.Function, out var handler))
        {
            try { handler(e.Argument); }
            catch (Exception ex) { Log.Error($"Animation event '{e.Function}' on '{Name}' failed: {ex}"); }
            return;
        }
        if (AnimationEventDispatch.Send(target, e)) return;
        if ((reportedMissing ??= new HashSet<string>(StringComparer.Ordinal)).Add(e.Function))
            Log.Error($"Animation event '{e.Function}' on '{target.Name}': no behaviour there or above has a method of that name taking {e.Argument?.GetType().Name ?? "nothing"}.");
    }
}
