/*
 * Plays up to four motion states of one layer and mixes them into a figure's pose. Play and
 * CrossFade fill a list ordered oldest to newest, whose last used slot is the current state.
 * Advance moves the clocks and ends a finished fade; after it, TryGetEventWindow reports the
 * newest state's last step and BlendInto writes the mixed bones and hips. Weights follow from each
 * slot's start weight and the one fade clock the slots share.
 */
using System.Numerics;

namespace GlassRange.Engine.Animation;

/// <summary>
/// What one layer of one figure is playing: the newest state, plus the states it is fading out of. During a
/// fade the newest state's weight rises from its start weight to 1 while the others fall to 0 in proportion.
/// </summary>
internal sealed class LayerPlayback
{
    // A fourth cross-fade inside a running fade drops the faintest state rather than growing the list.
    private const int MaxStates = 4;

    private readonly Slot[] slots = new Slot[MaxStates];
    private readonly float[] clipTimes = new float[MaxStates];
    private readonly float[] weights = new float[MaxStates];
    private int count;
    private float fadeDuration;
    private float fadeElapsed;

    public LayerPlayback(AnimationLayer definition)
    {
        Definition = definition;
        Weight = definition.DefaultWeight;
        if (definition.DefaultState is not null) Play(definition.DefaultState);
    }

    public AnimationLayer Definition { get; }
    public float Weight { get; set; }

    /// <summary>Counts every entry into a state, so event dispatch can tell the state it started with is gone.</summary>
    public int EntrySerial { get; private set; }

    public MotionState? Current => count > 0 ? slots[count - 1].State : null;
    public double CurrentTime => count > 0 ? slots[count - 1].Time : 0;
    public bool InTransition => count > 1;

    /// <summary>
    /// Cuts to the state at full weight and restarts it from 0, even when it is already playing.
    /// </summary>
    public void Play(MotionState state)
    {
        count = 0;
        fadeDuration = 0f;
        fadeElapsed = 0f;
        Append(state, 1f);
    }

    public void CrossFade(MotionState state, float seconds)
    {
        // Written as a negation so that NaN also cuts instead of starting a fade.
        if (count == 0 || !(seconds > 0f))
        {
            Play(state);
            return;
        }
        float f = FadeFraction;
        int kept = 0;
        // Freezes the weights reached so far as start weights, so a fade begun mid-fade continues
        // from the mix on show. If A and B stand at 0.5 each, a quarter into the fade to C they
        // are at 0.375 each and C at 0.25. States at weight 0 are dropped, including one entered
        // by a fade that has not advanced yet.
        for (int i = 0; i < count; i++)
        {
            float w = WeightOf(i, f);
            if (w <= 0f) continue;
            slots[kept] = slots[i];
            slots[kept].StartWeight = w;
            kept++;
        }
        count = kept;
        // Append does not check for room, so a slot must be free before it runs.
        if (count == MaxStates) DropFaintest();
        fadeDuration = seconds;
        fadeElapsed = 0f;
        Append(state, 0f);
    }

    public void Advance(float dt, float[] parameters)
    {
        fadeElapsed += dt;
        for (int i = 0; i < count; i++)
        {
            ref var s = ref slots[i];
            int p = s.State.SpeedParameterIndex;
            float speed = s.State.Speed * (p >= 0 ? parameters[p] : 1f);
            // Events read time as moving forward only; a negative speed holds the state still.
            if (speed < 0f) speed = 0f;
            // The first window opens at -1, so an event at time 0 lies after its start.
            s.EventFrom = s.Fresh ? -1.0 : s.Time;
            s.Fresh = false;
            // Time is not wrapped at the clip's end, so a window can run across it: 1.9 to 2.1 in
            // a looping clip of 2 seconds.
            s.Time += dt * (double)speed;
        }
        // Comes after the loop so the slot moved to the front carries this step's time and event
        // window.
        if (count > 1 && fadeElapsed >= fadeDuration)
        {
            slots[0] = slots[count - 1];
            slots[0].StartWeight = 1f;
            for (int i = 1; i < count; i++) slots[i] = default;
            count = 1;
            fadeDuration = 0f;
        }
    }

    /// <summary>The time span the newest state covered in its last advance; false when it has not advanced since it was entered.</summary>
    public bool TryGetEventWindow(out MotionState state, out double from, out double to)
    {
        if (count == 0 || slots[count - 1].Fresh)
        {
            state = null!;
            from = to = 0;
            return false;
        }
        ref var s = ref slots[count - 1];
        state = s.State;
        from = s.EventFrom;
        to = s.Time;
        return true;
    }

    /// <summary>Blends this layer's pose over <paramref name="pose"/> for the bones the layer drives.</summary>
    public void BlendInto(Skeleton skeleton, Quaternion[] pose, ref Vector3 hipsPosition)
    {
        if (count == 0 || Weight <= 0f) return;
        float f = FadeFraction;
        for (int i = 0; i < count; i++)
        {
            weights[i] = WeightOf(i, f);
            clipTimes[i] = ClipTime(ref slots[i]);
        }
        float layerWeight = Math.Min(Weight, 1f);

        for (int b = 0; b < Skeleton.BoneCount; b++)
        {
            if (skeleton[b] is null || !Definition.IncludesAt(b)) continue;
            Quaternion input = pose[b];
            Quaternion acc = input;
            float sum = 0f;
            bool keyed = false;
            for (int i = 0; i < count; i++)
            {
                float w = weights[i];
                if (w <= 0f) continue;
                var track = slots[i].State.Clip.RotationAt(b);
                // A state without a track for this bone counts as the incoming pose, so the bone
                // eases toward or away from it during a fade.
                Quaternion v = input;
                if (track is not null)
                {
                    v = track.Sample(clipTimes[i]);
                    keyed = true;
                }
                sum += w;
                // Running weighted mean: with weights 0.5, 0.25 and 0.25 the first value is taken
                // whole, the second mixed in by 0.25 / 0.75 and the third by 0.25 / 1.
                acc = sum == w ? v : Quaternion.Slerp(acc, v, w / sum);
            }
            if (!keyed) continue;
            pose[b] = layerWeight >= 1f ? acc : Quaternion.Slerp(input, acc, layerWeight);
        }

        if (skeleton[(int)HumanBone.Hips] is null || !Definition.IncludesAt((int)HumanBone.Hips)) return;
        Vector3 hipsIn = hipsPosition;
        Vector3 hipsAcc = Vector3.Zero;
        float hipsSum = 0f;
        bool hipsKeyed = false;
        for (int i = 0; i < count; i++)
        {
            float w = weights[i];
            if (w <= 0f) continue;
            var track = slots[i].State.Clip.HipsPosition;
            Vector3 v = hipsIn;
            if (track is not null)
            {
                v = track.Sample(clipTimes[i]);
                hipsKeyed = true;
            }
            hipsAcc += v * w;
            hipsSum += w;
        }
        // Dividing by the sum keeps the position from shrinking toward zero when the weights fall
        // short of 1, as they do after DropFaintest.
        if (hipsKeyed && hipsSum > 0f) hipsPosition = Vector3.Lerp(hipsIn, hipsAcc / hipsSum, layerWeight);
    }

    private float FadeFraction => fadeDuration > 0f ? Math.Min(1f, fadeElapsed / fadeDuration) : 1f;

    private float WeightOf(int i, float fadeFraction)
    {
        float start = slots[i].StartWeight;
        return i == count - 1 ? start + (1f - start) * fadeFraction : start * (1f - fadeFraction);
    }

    /// <summary>
    /// Looping wraps, so 5 seconds into a 2 second clip samples at 1; otherwise the last pose
    /// holds. MotionClip rejects a length of 0, so the remainder is defined.
    /// </summary>
    private static float ClipTime(ref Slot s)
    {
        double length = s.State.Clip.Length;
        double t = s.State.Loop ? s.Time % length : Math.Min(s.Time, length);
        return (float)t;
    }

    private void Append(MotionState state, float startWeight)
    {
        slots[count++] = new Slot { State = state, Time = 0, EventFrom = -1, Fresh = true, StartWeight = startWeight };
        EntrySerial++;
    }

    /// <summary>
    /// A tie removes the older state, and closing the gap keeps the oldest-to-newest order.
    /// </summary>
    private void DropFaintest()
    {
        int faintest = 0;
        for (int i = 1; i < count; i++)
            if (slots[i].StartWeight < slots[faintest].StartWeight) faintest = i;
        for (int i = faintest; i < count - 1; i++) slots[i] = slots[i + 1];
        slots[--count] = default;
    }

    private struct Slot
    {
        public MotionState State;
        public double Time;
        public double EventFrom;
        public bool Fresh;
        public float StartWeight;
    }
}
