using Engine;

/// <summary>Sends an obstacle down the lanes at a steady beat, in a lane that wanders one step at a time.</summary>
public sealed class RunnerObstacleSpawner : Component
{
    public const float LaneWidth = 2f;

    public float SpawnInterval = 2.5f;
    public RunnerObstacle? ObstaclePrefab;
    public int nextRowSpawned;
    public float timeSinceSpawned;

    private bool _reportedMissing;

    protected override void Update()
    {
        timeSinceSpawned += Time.DeltaTime;
        if (timeSinceSpawned <= SpawnInterval) return;
        timeSinceSpawned = 0f;
        if (ObstaclePrefab == null)
        {
            if (!_reportedMissing) Engine!.Log.Error("Runner obstacle spawner " + Name + " has no obstacle template");
            _reportedMissing = true;
            return;
        }
        Engine!.Instantiate(ObstaclePrefab, Transform.Position + Transform.Right * (LaneWidth * nextRowSpawned), Transform.Rotation, Transform);
        int r = Engine.Random.Range(0, 3);
        if (r == 0) nextRowSpawned++;
        else if (r == 2) nextRowSpawned--;
        nextRowSpawned = Mathf.Clamp(nextRowSpawned, -1, 1);
    }
}
