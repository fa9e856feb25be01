using System.Numerics;
using Bloomyard.Engine.Scene;

/// <summary>
/// Adds to a virtual camera named presets that switch its targets and offsets in one call, a zoom
/// that sets the lens from a 0..1 blend every frame, and a freeze that keeps the camera still on
/// chosen world axes.
/// </summary>
public sealed class VirtualCameraFollow : VirtualCameraExtension
{
    private static VirtualCameraFollow? instance;

    /// <summary>The camera's follow stage, found at creation.</summary>
    public VirtualCameraTransposer? transposer;

    /// <summary>The camera's aim stage, found at creation.</summary>
    public VirtualCameraComposer? composer;

    /// <summary>Axes the camera does not move along.</summary>
    public Freeze freeze = new();

    /// <summary>The lens control.</summary>
    public Zoom zoom = new();

    /// <summary>The presets, searched in order.</summary>
    public List<Preset> presets = [];

    /// <summary>The scene's preset camera; none before one is created or once it is destroyed.</summary>
    public static VirtualCameraFollow? Instance => Exists(instance) ? instance : null;

    /// <summary>Applies the first preset of that exact name; nothing changes when there is none.</summary>
    public void SetPreset(string name) => Preset.Set(presets, name);

    /// <summary>Gives every preset the camera and both of its stages.</summary>
    public void SetPresetsReferences()
    {
        transposer = virtualCamera?.Transposer;
        composer = virtualCamera?.Composer;
        foreach (var preset in presets)
        {
            preset.virtualCamera = virtualCamera;
            preset.transposer = transposer;
            preset.composer = composer;
        }
    }

    /// <inheritdoc />
    public override void PostPipelineStageCallback(VirtualCamera vcam, CameraStage stage, ref VirtualCameraState state)
    {
        // Only the placing stage: aim, noise and the final state keep their own results.
        if (stage == CameraStage.Body)
            freeze.Set(vcam.Transform, ref state);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        if (Instance is not null)
        {
            World.Destroy(GameObject);
            return;
        }

        instance = this;
        SetPresetsReferences();
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        if (virtualCamera is not null)
            zoom.Initialize(virtualCamera);
    }

    /// <inheritdoc />
    protected override void OnLateFrame() => zoom.Step();

    /// <summary>One way of framing: what to follow and look at, and from where.</summary>
    public sealed class Preset
    {
        /// <summary>The camera, set by the owner.</summary>
        public VirtualCamera? virtualCamera;

        /// <summary>The camera's follow stage, set by the owner.</summary>
        public VirtualCameraTransposer? transposer;

        /// <summary>The camera's aim stage, set by the owner.</summary>
        public VirtualCameraComposer? composer;

        /// <summary>The name it is switched to by.</summary>
        public string name = "";

        /// <summary>True to change only the two offsets, keeping the camera's targets.</summary>
        public bool ignoreTransforms;

        /// <summary>What to follow and what to look at.</summary>
        public Transform? follow, lookAt;

        /// <summary>Camera position minus followed position.</summary>
        public Vector3 followOffset;

        /// <summary>Added to the looked-at position.</summary>
        public Vector3 trackedObjectOffset;

        /// <summary>An empty preset, for scene data to fill.</summary>
        public Preset()
        {
        }

        /// <summary>A preset made in code: it changes only the offsets unless told otherwise.</summary>
        public Preset(string name, Transform? follow, Transform? lookAt, Vector3 followOffset, Vector3 trackedObjectOffset)
        {
            Set(name, follow, lookAt, followOffset, trackedObjectOffset);
            ignoreTransforms = true;
        }

        /// <summary>Applies the first preset of that exact name in the list.</summary>
        public static void Set(IReadOnlyList<Preset> presets, string name)
        {
            for (var i = 0; i < presets.Count; i++)
            {
                if (presets[i].name == name)
                {
                    presets[i].Apply();
                    return;
                }
            }
        }

        /// <summary>Overwrites the name, both targets and both offsets.</summary>
        public void Set(string name, Transform? follow, Transform? lookAt, Vector3 followOffset, Vector3 trackedObjectOffset)
        {
            this.name = name;
            this.follow = follow;
            this.lookAt = lookAt;
            this.followOffset = followOffset;
            this.trackedObjectOffset = trackedObjectOffset;
        }

        /// <summary>Puts this framing on the camera: the targets unless ignored, then both offsets.</summary>
        public void Apply()
        {
            if (virtualCamera is null || transposer is null || composer is null)
            {
                World.Current.Log.Error($"Camera preset \"{name}\" has no camera to apply to.");
                return;
            }

            if (!ignoreTransforms)
            {
                virtualCamera.Follow = follow;
                virtualCamera.LookAt = lookAt;
            }

            transposer.FollowOffset = followOffset;
            composer.TrackedObjectOffset = trackedObjectOffset;
        }
    }

    /// <summary>World axes along which the camera keeps the position it has.</summary>
    public sealed class Freeze
    {
        /// <summary>Keep x, y or z.</summary>
        public bool x, y, z;

        /// <summary>Gives the state's position, on each frozen axis, the camera object's current position.</summary>
        public void Set(Transform cameraObject, ref VirtualCameraState state)
        {
            var now = cameraObject.Position;
            var raw = state.RawPosition;
            state.RawPosition = new Vector3(x ? now.X : raw.X, y ? now.Y : raw.Y, z ? now.Z : raw.Z);
        }
    }

    /// <summary>The lens's field of view as a blend between two limits.</summary>
    public sealed class Zoom
    {
        /// <summary>Field of view at blend 0, in degrees.</summary>
        public float minFieldOfView = 45f;

        /// <summary>Field of view at blend 1, in degrees.</summary>
        public float maxFieldOfView = 60f;

        /// <summary>Where between the limits the lens is, 0..1.</summary>
        public float blend;

        private VirtualCamera? rig;

        /// <summary>The field of view the blend gives, the blend held to 0..1.</summary>
        public float FieldOfView => minFieldOfView + (maxFieldOfView - minFieldOfView) * Math.Clamp(blend, 0f, 1f);

        /// <summary>Gives the zoom the camera whose lens it sets.</summary>
        public void Initialize(VirtualCamera virtualCamera) => rig = virtualCamera;

        /// <summary>Sets the lens from the blend.</summary>
        public void Step()
        {
            if (rig is not null)
                rig.FieldOfView = FieldOfView;
        }
    }
}
