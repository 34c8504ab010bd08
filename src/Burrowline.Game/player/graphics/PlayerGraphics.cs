/*
 * Owns the drill's visible model and swaps it when ModelData is set to a different value. The
 * setter destroys the old model, instantiates the new template, hands the drill's components to it
 * and then raises ModelDataChanged. The components it links to sit on the parent object.
 */
using Burrowline.Engine;
using Burrowline.Engine.Physics;
using Burrowline.Engine.Rendering;
using Vantrel.Burrowline.Animation;
using Vantrel.Burrowline.Data;
using Vantrel.Burrowline.Events;
using Vantrel.Burrowline.Movement;

namespace Vantrel.Burrowline;

/// <summary>
/// The drill's graphics child: builds the current model under itself and connects it to the drill's
/// rotator, body and movement. The model is rebuilt only when a different model is chosen.
/// </summary>
public class PlayerGraphics : Component
{
    private ModelData? _modelData;

    public ModelData? DefaultModelData { get; set; }
    public ParticleSystem? LandParticle { get; set; }
    public bool CreateOnAwake { get; set; }

    public DrillAnimation? DrillAnimation { get; private set; }
    public PlayerParticle? PlayerParticle { get; private set; }
    public EngineEvent ModelDataChanged { get; } = new();

    /// <summary>The current model's root, the graphics object's first child.</summary>
    public Transform? Model => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    public ModelData? ModelData
    {
        get => _modelData;
        set
        {
            // Setting the model already in use does nothing, so neither a rebuild nor the event
            // happens.
            if (value == _modelData)
                return;
            _modelData = value;
            ClearGraphics();
            CreateGraphics();
            // Raised last, so listeners already see the new model and its components. Setting null
            // also raises it, with Model empty if no other child remains.
            ModelDataChanged.Invoke();
        }
    }

    protected override void Awake()
    {
        if (CreateOnAwake)
            ModelData = DefaultModelData;
    }

    public void ClearGraphics()
    {
        // Destroyed at once, since Model is whichever child comes first and the new one is added
        // right after.
        if (Model is { } model)
            SceneObject.DestroyImmediate(model.SceneObject);
        // Both belong to the destroyed model; cleared so callers skip them if no new model
        // follows.
        DrillAnimation = null;
        PlayerParticle = null;
    }

    public void CreateGraphics()
    {
        if (_modelData?.ModelTemplate is not { } template)
            return;
        var model = template.Instantiate(Transform);
        model.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        DrillAnimation = model.GetComponentInChildren<DrillAnimation>();
        PlayerParticle = model.GetComponentInChildren<PlayerParticle>();
        ApplyDependencies(model);
    }

    public void ApplyDependencies(SceneObject model)
    {
        // Without a parent there is nothing to link, and the model stays unconnected.
        var drill = Transform.Parent?.SceneObject;
        if (drill == null)
            return;
        // The rotator outlives each model, so it must be pointed at the new transform after every
        // rebuild.
        if (drill.GetComponent<PlayerRotator>() is { } rotator)
            rotator.RotationTarget = model.Transform;
        if (DrillAnimation != null)
            DrillAnimation.Rigidbody = drill.GetComponent<RigidBody>();
        if (PlayerParticle != null)
            PlayerParticle.Movement = drill.GetComponent<PlayerMovement>();
    }
}
