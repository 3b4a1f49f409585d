using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// Records the limp run for its instant replay: from the moment the player goes limp, every
/// physics step puts the poses of every rigid body of the level (the player's body and its
/// copies, dummies, props, placed objects, cars) into a fixed ring of the last
/// <see cref="Steps"/> steps (20 s at the normal step), with the score of the moment; hard
/// impacts are noted with their points and place. The ring is taken once and kept for the next
/// runs, so recording allocates nothing; <see cref="Bytes"/> says what it holds. Recording
/// stops while the replay plays and ends with the run.
/// </summary>
public class ReplayRecorder : SceneSingleton<ReplayRecorder>
{
    /// <summary>Seconds kept at the normal physics step.</summary>
    public const float Seconds = 20f;

    /// <summary>Physics steps the ring holds.</summary>
    public const int Steps = (int)(Seconds / UIController.BaseFixedStep);

    /// <summary>Room kept for bodies that join after the run began.</summary>
    public const int SpareBodies = 16;

    /// <summary>Hard impacts kept for the replay (the most recent).</summary>
    public const int MaxImpacts = 256;

    /// <summary>One hard impact: when, where, and the points it gave.</summary>
    public readonly record struct Impact(double Time, Vector3 Position, int Points);

    [NotCopied] private readonly PoseTimeline timeline = new(Steps);
    [NotCopied] private readonly int[] scores = new int[Steps];
    [NotCopied] private readonly Impact[] impacts = new Impact[MaxImpacts];
    [NotCopied] private int impactCount;
    [NotCopied] private int impactHead;
    [NotCopied] private readonly List<Transform> gathered = new(512);
    [NotCopied] private int pelvisIndex = -1;

    /// <summary>A run is being recorded (the player is limp).</summary>
    public bool IsRecording { get; private set; }

    /// <summary>Recording holds still while the replay plays.</summary>
    public bool Held { get; set; }

    public PoseTimeline Timeline => timeline;

    /// <summary>Bytes the ring holds: poses, times, scores and impacts.</summary>
    public long Bytes => timeline.Bytes + scores.Length * 4L + impacts.Length * 32L;

    /// <summary>Index in <see cref="Timeline"/> of the main body's pelvis; −1 without one.</summary>
    public int PelvisIndex => pelvisIndex;

    public int ImpactCount => impactCount;

    /// <summary>Impact <paramref name="i"/>, the oldest kept first.</summary>
    public Impact ImpactAt(int i) => impacts[(impactHead - impactCount + i + MaxImpacts) % MaxImpacts];

    /// <summary>The score at frame <paramref name="frame"/> of the timeline.</summary>
    public int ScoreAt(int frame) => scores[timeline.SlotOf(frame)];

    /// <summary>A hard impact of a player body at <paramref name="at"/> worth <paramref name="points"/>.</summary>
    public static void NoteImpact(Vector3 at, int points)
    {
        if (!instance.IsAlive() || !instance.IsRecording) return;
        var self = instance;
        self.impacts[self.impactHead] = new Impact(Time.TimeAsDouble, at, points);
        self.impactHead = (self.impactHead + 1) % MaxImpacts;
        self.impactCount = Math.Min(self.impactCount + 1, MaxImpacts);
    }

    protected override void FixedUpdate()
    {
        var flow = GameManager.instance;
        if (!flow.IsAlive() || flow._GameState != GameState.Ragdoll)
        {
            IsRecording = false;
            return;
        }
        if (!IsRecording) Begin(flow);
        if (!Held) Record();
    }

    /// <summary>Writes the poses of now as the newest frame (the step's start is the last step's end).</summary>
    public void Record()
    {
        if (!IsRecording) return;
        scores[timeline.NextSlot] = GameManager.instance.IsAlive() ? GameManager.instance.ScoreCount : 0;
        timeline.Record(Time.TimeAsDouble);
    }

    private void Begin(GameManager flow)
    {
        gathered.Clear();
        var bodies = Physics.System.Bodies;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].IsAlive()) gathered.Add(bodies[i].Transform);
        timeline.Begin(gathered, SpareBodies);
        gathered.Clear();
        impactCount = 0;
        impactHead = 0;
        pelvisIndex = -1;
        var pelvis = flow._playerRagdoll.IsAlive() ? flow._playerRagdoll.plevis : null;
        for (int i = 0; i < timeline.Tracked && pelvis.IsAlive(); i++)
            if (timeline.TransformAt(i) == pelvis) pelvisIndex = i;
        IsRecording = true;
        Log.Info($"Replay: recording {timeline.Tracked} transforms ({bodies.Count} bodies and what holds them) over {Steps} steps: {Bytes / (1024.0 * 1024.0):0.0} MB.");
    }
}
