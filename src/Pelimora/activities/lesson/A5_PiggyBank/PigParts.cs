using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Physics;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>Drops a coin from one of its points on a schedule, once the introduction has been read.</summary>
public sealed class ObjectSpawner : Behaviour
{
    public List<Template> toSpawn = new();
    public List<SceneObject> SpawnPoint = new();
    public float timeSpawn = 1f;
    public float Delay = 0.9f;
    public float fallSpeed = 2.4f;
    /// <summary>Below this height a coin has missed the bank and is gone.</summary>
    public float bottom = -4.2f;

    public int Missed { get; internal set; }

    public void afterDialog() => InvokeRepeating(nameof(spawnRandomItem), timeSpawn, Delay);

    public void stopInvokeRepeating() => CancelInvoke(nameof(spawnRandomItem));

    protected override void RegisterOperations(Operations ops) => ops.Add(nameof(spawnRandomItem), static (ObjectSpawner b) => b.spawnRandomItem());
    public void spawnRandomItem()
    {
        if (toSpawn.Count == 0 || SpawnPoint.Count == 0) return;
        var point = SpawnPoint[GameRandom.Range(0, SpawnPoint.Count)];
        var o = SceneObject.Instantiate(toSpawn[GameRandom.Range(0, toSpawn.Count)], point.Transform.Position, 0f, Object);
        o.Add<FallingCoin>(f => { f.speed = fallSpeed; f.bottom = bottom; f.spawner = this; });
    }
}

/// <summary>A coin on its way down; one that passes the bank leaves the screen and is removed.</summary>
public sealed class FallingCoin : Behaviour
{
    public float speed = 2.4f, bottom = -4.2f;
    public ObjectSpawner? spawner;

    protected override void Update()
    {
        Transform.Position += new Vector2(0, -speed * Time.deltaTime);
        // a slow spin, as a coin turns in the air
        Transform.LocalScale = new Vector2(MathF.Max(0.35f, MathF.Abs(MathF.Cos(Transform.Position.Y * 1.3f))), 1);
        if (Transform.Position.Y >= bottom) return;
        if (spawner != null) spawner.Missed++;
        SceneObject.Destroy(Object);
    }
}

/// <summary>
/// Moves the piggy bank along the floor: the arrow keys (or A and D), or the mouse or a finger held on the
/// play area, which the bank follows.
/// </summary>
public sealed class PigMover : Behaviour
{
    public float speed = 7f;
    public float minX = -5.6f, maxX = 5.6f;
    public bool canMove;
    Rigidbody2D? _rb;

    protected override void Awake() => _rb = GetComponent<Rigidbody2D>();

    // a body left still falls asleep and then feels no coin: setting its speed keeps it awake
    protected override void FixedUpdate() { if (_rb != null) _rb.velocity = Vector2.Zero; }

    protected override void Update()
    {
        if (!canMove) return;
        float x = Transform.Position.X, step = speed * Time.deltaTime;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) x -= step;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) x += step;
        if (Input.GetMouseButton(0) && Camera.main is { } cam && EventSystem.current?.IsPointerOverGameObject() != true)
        {
            float target = cam.ScreenToWorldPoint(Input.mousePosition).X;
            x += Math.Clamp(target - x, -step, step);
        }
        MoveTo(x);
    }

    public void MoveTo(float x) => Transform.Position = new Vector2(Math.Clamp(x, minX, maxX), Transform.Position.Y);
}

/// <summary>A short squash-and-stretch of the bank's picture.</summary>
public sealed class PigHop : Behaviour
{
    public Transform? picture;
    public Vector2 baseScale = Vector2.One;
    float _t = 1;

    public void Hop() => _t = 0;

    protected override void Update()
    {
        if (picture == null || _t >= 1) return;
        _t = MathF.Min(1, _t + Time.deltaTime * 4);
        float s = MathF.Sin(_t * MathF.PI) * 0.12f;
        picture.LocalScale = new Vector2(baseScale.X * (1 + s), baseScale.Y * (1 - s));
    }
}
