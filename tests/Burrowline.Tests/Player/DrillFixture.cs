using System.Numerics;
using Burrowline.Engine;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.Physics;
using Vantrel.Burrowline;
using Vantrel.Burrowline.Movement;
using Vantrel.Burrowline.PlayerModule;
using Vantrel.Burrowline.Utility;
using Vantrel.Burrowline.WorldGeneration;

namespace Burrowline.Tests.Player;

/// <summary>
/// A bare shaft for the drill's rules: a headless host stepping one physics step per frame, blocks placed
/// by hand on the block layer, and a drill with a body, a hull, its stats and (when asked) movement and a breaker.
/// </summary>
public sealed class DrillFixture : IDisposable
{
    public const float Step = 1f / 60f;
    public const float HullRadius = 0.42f;

    public DrillFixture(bool gravity = true)
    {
        Host = new HeadlessHost { FrameSeconds = Step };
        Time.FixedDeltaTime = Step;
        GameLayers.Define();
        if (!gravity)
            Physics.Gravity = Vector3.Zero;
    }

    public HeadlessHost Host { get; }

    public void Dispose() => Host.Dispose();

    public Block AddBlock(Vector2 centre, float size = 1f, float toughness = 1f, bool unbreakable = false)
    {
        var holder = new SceneObject("Block") { Layer = LayerMask.NameToLayer(GameLayers.Block) };
        holder.Transform.Position = new Vector3(centre, 0f);
        holder.AddComponent<BoxCollider>().Size = new Vector3(size, size, 1f);
        return holder.Attach(new Block { Toughness = toughness, Unbreakable = unbreakable });
    }

    public SceneObject AddDrill(Vector2 position, bool movement = false, bool breaker = false, bool kinematic = false)
    {
        var drill = new SceneObject("Drill") { Tag = "Player", Layer = LayerMask.NameToLayer(GameLayers.Player) };
        drill.Transform.Position = new Vector3(position, 0f);
        var body = drill.AddComponent<RigidBody>();
        body.IsKinematic = kinematic;
        body.Constraints = RigidBodyConstraints.FreezeRotationZ;
        var stats = drill.Attach(new DrillStats { Hull = drill.AddComponent<SphereCollider>() });
        stats.HullReach.Base = HullRadius;
        if (movement)
            drill.Attach(new PlayerMovement { Rigidbody = body, Stats = stats, CanBounce = true });
        if (breaker)
            drill.Attach(new BlockBreaker { Rigidbody = body, Stats = stats, Power = 1f });
        return drill;
    }

    /// <summary>Steps frames (one physics step each) and returns the 1-based steps at which <paramref name="happened"/> turned true.</summary>
    public List<int> StepsWhere(int steps, Func<bool> happened)
    {
        var at = new List<int>();
        for (var i = 1; i <= steps; i++)
        {
            Host.Step();
            if (happened())
                at.Add(i);
        }
        return at;
    }
}
