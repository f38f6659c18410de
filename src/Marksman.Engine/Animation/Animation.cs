using System.Collections;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>
/// Plays named clips on the <see cref="Rig"/> of its object: play (stopping the others), cross-fade over a
/// duration, play queued (after the current clip ends; a looping one at the end of its current loop), stop.
/// Time and fades advance with game time, so a time scale of 0 freezes the pose. The <see cref="AnimationSystem"/>
/// advances and poses every animation once a frame after every Update, so LateUpdate code sees this frame's pose
/// and can adjust bones on top of it. A clip name the animation lacks is logged once and otherwise ignored.
/// </summary>
public class Animation : Behaviour, IEnumerable<AnimationState>
{
    /// <summary>The clip played when the animation starts (added to the clips if missing).</summary>
    public AnimationClip? clip;
    public bool playAutomatically = true;

    List<AnimationState> states = new();
    List<string> queue = new();
    HashSet<string> warnedMissing = new(StringComparer.Ordinal);
    AnimationState? current;         // the clip the others fade out for and the queue waits on
    AnimationState? waitingOn;       // the state the queue head's end point was taken from
    float waitUntil;                 // in that state's time
    bool restPending;                // the last clip stopped: put the bones back once
    Rig? rig;
    Pose[] posesScratch = Array.Empty<Pose>();
    float[] weightsScratch = Array.Empty<float>();

    public bool isPlaying
    {
        get { foreach (var s in states) if (s.enabled) return true; return false; }
    }

    public AnimationState? this[string clipName] => Find(clipName);

    public int GetClipCount() => states.Count;
    public AnimationClip? GetClip(string clipName) => Find(clipName)?.clip;

    public void AddClip(AnimationClip? newClip)
    {
        if (newClip is null) return;
        var existing = Find(newClip.name);
        if (existing is not null)
        {
            if (ReferenceEquals(existing.clip, newClip)) return;
            int i = states.IndexOf(existing);
            states[i] = new AnimationState(newClip);
            if (ReferenceEquals(current, existing)) current = null;
            return;
        }
        states.Add(new AnimationState(newClip));
    }

    /// <summary>Adds a clip under another name.</summary>
    public void AddClip(AnimationClip? newClip, string newName)
    {
        if (newClip is null) return;
        AddClip(newClip.name == newName ? newClip : newClip.Renamed(newName));
    }

    public void RemoveClip(string clipName)
    {
        var s = Find(clipName);
        if (s is null) return;
        states.Remove(s);
        if (ReferenceEquals(current, s)) current = null;
        restPending = true;
    }

    public bool IsPlaying(string clipName) => Find(clipName)?.enabled ?? false;

    /// <summary>Plays the default clip.</summary>
    public bool Play() => clip is not null && Play(clip.name);

    /// <summary>
    /// Plays a clip at full weight, stops every other clip and drops the queued ones. A clip that is already playing
    /// goes on from where it is, so scripts may call this every frame; one that is not starts from its beginning.
    /// </summary>
    public bool Play(string clipName)
    {
        var s = Require(clipName, nameof(Play));
        if (s is null) return false;
        queue.Clear();
        StartState(s, s.enabled ? s.time : 0f);
        return true;
    }

    /// <summary>
    /// Fades a clip in and every other clip out over <paramref name="fadeLength"/> seconds of game time; a clip that
    /// was not playing starts from its beginning. Queued clips are dropped: this is what should play now.
    /// </summary>
    public void CrossFade(string clipName, float fadeLength = 0.3f)
    {
        var s = Require(clipName, nameof(CrossFade));
        if (s is null) return;
        queue.Clear();
        if (!(fadeLength > 0)) { StartState(s, 0f); return; }
        if (!s.enabled) { s.time = 0; s.weight = 0; s.enabled = true; }
        FadeTo(s, 1f, fadeLength);
        foreach (var other in states)
            if (!ReferenceEquals(other, s) && other.enabled) FadeTo(other, 0f, fadeLength);
        current = s;
    }

    /// <summary>Fades one clip toward a weight without touching the others.</summary>
    public void Blend(string clipName, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        var s = Require(clipName, nameof(Blend));
        if (s is null) return;
        targetWeight = MathUtil.Clamp01(targetWeight);
        if (!s.enabled) { s.time = 0; s.weight = 0; s.enabled = true; }
        if (fadeLength > 0) FadeTo(s, targetWeight, fadeLength);
        else { s.weight = targetWeight; s.fadeTarget = -1; }
        current ??= s;
    }

    /// <summary>
    /// Plays a clip when the current one ends (a looping current clip: at the end of its current loop); at once
    /// when nothing plays. Queued clips play in the order they were queued.
    /// </summary>
    public AnimationState? PlayQueued(string clipName)
    {
        var s = Require(clipName, nameof(PlayQueued));
        if (s is null) return null;
        if (queue.Count == 0 && (current is null || !current.enabled) && !isPlaying) { StartState(s, 0f); return s; }
        queue.Add(s.name);
        return s;
    }

    public void Stop()
    {
        foreach (var s in states) StopState(s);
        queue.Clear();
        current = null;
        restPending = true;
    }

    public void Stop(string clipName)
    {
        var s = Find(clipName);
        if (s is null) return;
        StopState(s);
        restPending = true;
    }

    /// <summary>Poses the rig from the clips as they stand now, without advancing time.</summary>
    public void Sample() => ApplyPose();

    public IEnumerator<AnimationState> GetEnumerator() => states.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    protected override void OnEnable()
    {
        if (!gameObject.world.Animations.Contains(this)) gameObject.world.Animations.Add(this);
        if (started) PlayAutomatically();
    }

    protected override void Start() => PlayAutomatically();

    protected override void OnDisable() => gameObject.world.Animations.Remove(this);

    void PlayAutomatically()
    {
        if (!playAutomatically || clip is null || isPlaying) return;
        AddClip(clip);
        Play(clip.name);
    }

    AnimationState? Find(string? clipName)
    {
        if (clipName is null) return null;
        foreach (var s in states) if (s.name == clipName) return s;
        return null;
    }

    AnimationState? Require(string? clipName, string operation)
    {
        var s = Find(clipName);
        if (s is null && warnedMissing.Add(clipName ?? "")) 
            (owner?.world ?? World.Current).Log.LogWarning($"Animation on '{name}': {operation}(\"{clipName}\") ignored, no clip of that name.");
        return s;
    }

    void StartState(AnimationState s, float time)
    {
        foreach (var other in states) if (!ReferenceEquals(other, s)) StopState(other);
        s.enabled = true;
        s.time = time;
        s.weight = 1f;
        s.fadeTarget = -1f;
        current = s;
    }

    static void StopState(AnimationState s)
    {
        s.enabled = false;
        s.weight = 0f;
        s.time = 0f;
        s.fadeTarget = -1f;
    }

    // A fixed rate of the whole 0..1 range per fade length, so that scripts calling CrossFade every frame still
    // finish the fade in that time instead of creeping toward it.
    static void FadeTo(AnimationState s, float target, float fadeLength)
    {
        s.fadeTarget = s.weight == target ? -1f : target;
        s.fadeSpeed = 1f / fadeLength;
    }

    /// <summary>One frame of game time: times, fades, clips that end, the queue, then the pose.</summary>
    internal void Advance(float dt)
    {
        bool wasPlaying = false;
        float currentOverflow = float.NaN;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.enabled) continue;
            wasPlaying = true;
            s.time += dt * s.speed;
            if (s.fadeTarget >= 0)
            {
                float w = MathUtil.MoveTowards(s.weight, s.fadeTarget, s.fadeSpeed * dt);
                if (MathF.Abs(w - s.fadeTarget) < 1e-4f) w = s.fadeTarget;
                s.weight = w;
                if (w == s.fadeTarget)
                {
                    s.fadeTarget = -1f;
                    if (w == 0) { StopState(s); continue; }
                }
            }
            if (s.wrapMode == WrapMode.Once && (s.speed >= 0 ? s.time >= s.length : s.time <= 0))
            {
                if (ReferenceEquals(s, current)) currentOverflow = s.speed >= 0 ? s.time - s.length : -s.time;
                StopState(s);
            }
        }
        RunQueue(currentOverflow);
        if (wasPlaying && !isPlaying) restPending = true;
        ApplyPose();
    }

    void RunQueue(float currentOverflow)
    {
        if (queue.Count == 0) return;
        float overflow;
        if (current is null || !current.enabled)
            overflow = float.IsNaN(currentOverflow) ? 0f : currentOverflow;
        else
        {
            if (!ReferenceEquals(waitingOn, current)) { waitingOn = current; waitUntil = EndPoint(current); }
            bool forward = current.speed >= 0;
            if (forward ? current.time < waitUntil : current.time > waitUntil) return;
            overflow = MathF.Abs(current.time - waitUntil) / MathF.Max(MathF.Abs(current.speed), 1e-6f);
        }
        var next = Find(queue[0]);
        queue.RemoveAt(0);
        waitingOn = null;
        if (next is null) return;
        StartState(next, MathF.Min(overflow, next.length) * next.speed);
    }

    /// <summary>Where a playing clip "ends" for the queue: its length, or the end of the loop it is in.</summary>
    static float EndPoint(AnimationState s)
    {
        if (s.wrapMode != WrapMode.Loop) return s.speed >= 0 ? s.length : 0f;
        float loops = s.time / s.length;
        return s.speed >= 0 ? (MathF.Floor(loops) + 1f) * s.length : (MathF.Ceiling(loops) - 1f) * s.length;
    }

    void ApplyPose()
    {
        if (rig is null || rig.destroyed) rig = GetComponent<Rig>() ?? GetComponentInChildren<Rig>(true);
        if (rig is null) return;
        int n = 0;
        foreach (var s in states) if (s.enabled && s.weight > 0) n++;
        if (n == 0 && !restPending) return;
        restPending = false;
        if (posesScratch.Length < n) { posesScratch = new Pose[n]; weightsScratch = new float[n]; }
        int k = 0;
        foreach (var s in states)
        {
            if (!s.enabled || s.weight <= 0) continue;
            if (s.pose is null || s.poseRig != rig || s.poseVersion != rig.Version)
            {
                s.pose = new Pose(rig); s.poseRig = rig; s.poseVersion = rig.Version;
            }
            s.pose.Clear();
            try { s.clip.Sample(s.sampledTime, s.pose); }
            catch (Exception ex)
            {
                // a broken clip is logged once and stopped rather than logged every frame
                gameObject.world.Log.LogError($"Animation on '{name}': clip '{s.name}' failed and was stopped: {ex.Message}");
                StopState(s);
                continue;
            }
            posesScratch[k] = s.pose;
            weightsScratch[k] = s.weight;
            k++;
        }
        rig.Apply(posesScratch, weightsScratch, k);
    }

    internal override void AfterCopy()
    {
        // The copy must not share playback state with the object it was copied from. Its lists (the states, the
        // queue) are its own already, made by the copier.
        AnimationState? newCurrent = null;
        for (int i = 0; i < states.Count; i++)
        {
            var c = states[i].CopyFor();
            if (ReferenceEquals(states[i], current)) newCurrent = c;
            states[i] = c;
        }
        current = newCurrent;
        waitingOn = null;
        warnedMissing = new HashSet<string>(StringComparer.Ordinal);
        rig = null;
        posesScratch = Array.Empty<Pose>();
        weightsScratch = Array.Empty<float>();
    }
}
