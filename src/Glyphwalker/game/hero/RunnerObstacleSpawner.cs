using Engine;

/// <summary>
/// Sends an obstacle down the lanes at a steady beat, in a lane that wanders one step at a time. Tied to
/// a runner stretch, it sends only while the hero runs it and clears the road once the run is over, so
/// nothing rolls on into the stops before and after.
/// </summary>
public sealed class RunnerObstacleSpawner : Component
{
    public const float LaneWidth = 2f;

    public float SpawnInterval = 2.5f;
    public RunnerObstacle? ObstaclePrefab;
    public WayPointRunner? Runner;
    public int nextRowSpawned;
    public float timeSinceSpawned;

    private bool _reportedMissing;
    private bool _ran;

    protected override void Update()
    {
        if (Runner != null)
        {
            if (!Runner.IsRunning)
            {
                if (_ran) ClearRoad();
                return;
            }
            _ran = true;
        }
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

    private void ClearRoad()
    {
        _ran = false;
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.GetComponent<RunnerObstacle>() != null) Engine!.Destroy(child);
        }
    }
}
