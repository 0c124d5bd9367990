namespace Zarvoth.Game.Kit;

/// <summary>
/// Follows the player over the right shoulder. <see cref="HorizontalAngle"/> (yaw, degrees) and
/// <see cref="VerticalAngle"/> (pitch, degrees, positive looks down) are the view; the game sets the
/// horizontal angle to turn the view to an objective. The camera pulls in when something stands between it
/// and the character, and comes closer with a narrower view while zoomed.
/// <para>Every frame it casts its aim ray through the middle of the screen: <see cref="AimPoint"/> is where
/// the player's shots go, <see cref="GotEnemy"/> is set while the first thing on that ray is tagged "Enemy"
/// (the crosshair turns red). <see cref="ISSZooom"/> is recomputed in the late update (player alive and
/// zoomed) and applied to the <see cref="AimImg"/> object at the start of the next update.</para>
/// </summary>
public sealed class ThirdPersonCamera : Behaviour
{
    public Transform? Target;
    public float HorizontalAngle;
    public float VerticalAngle = 8f;
    public float MinVerticalAngle = -35f;
    public float MaxVerticalAngle = 60f;

    /// <summary>Right and up of the look pivot from the character's feet. The pivot sits at head height (a level
    /// view still meets a standing man) and well out over the shoulder, so the character stands left of the
    /// crosshair instead of covering what it points at.</summary>
    public Vector2 ShoulderOffset = new(0.95f, 1.72f);
    public float Distance = 4.3f;
    /// <summary>Zoomed in the camera comes up close beside the shoulder, so the character's head and shoulder
    /// fall outside the narrower view instead of filling its left side.</summary>
    public float ZoomDistance = 1.4f;
    /// <summary>How far right of the character the pivot moves while zoomed: the head slides past the edge of
    /// the narrower view, out of the sight line.</summary>
    public float ZoomShoulderRight = 1.4f;
    /// <summary>The view the zoom was designed against; the player's chosen view replaces it in play.</summary>
    public float FieldOfView = 60f;
    /// <summary>The zoomed view at <see cref="FieldOfView"/>; at another chosen view it keeps the same magnification.</summary>
    public float ZoomFieldOfView = 35f;

    /// <summary>The view angle this frame: the player's choice in the settings.</summary>
    public float ViewAngle => UserSettings.Read(UserSettings.FieldOfView);

    /// <summary>The zoomed view angle for a chosen view: magnification (the ratio of the half-angle tangents)
    /// stays what it is at the designed view, so a wide view still zooms as far in relative terms.</summary>
    public float ZoomAngle => ScaledZoom(ViewAngle, FieldOfView, ZoomFieldOfView);

    public static float ScaledZoom(float view, float designView, float designZoom)
    {
        static float Tan(float deg) => MathF.Tan(deg * MathF.PI / 360f);
        float t = Tan(designZoom) * Tan(view) / Tan(designView);
        return MathF.Atan(t) * 360f / MathF.PI;
    }
    public float CollisionRadius = 0.2f;
    public int CollisionMask = KitLayers.ShotMask & ~(1 << KitLayers.Player) & ~(1 << KitLayers.Enemy);
    public float AimRange = 250f;

    /// <summary>Crosshair image object shown only while zoomed in.</summary>
    public GameObject? AimImg;

    /// <summary>The always-on crosshair; red while <see cref="GotEnemy"/>.</summary>
    public Image? Crosshair;
    public Color CrosshairColor = Color.White;

    /// <summary>Zoomed in through the kit's aiming while the player is alive.</summary>
    public bool ISSZooom;

    /// <summary>The aim ray's first hit is tagged "Enemy".</summary>
    public bool GotEnemy;

    /// <summary>Set by the player controller while the zoom input is held.</summary>
    [NonSerialized] public bool WantsZoom;
    [NonSerialized] public Vector3 AimPoint;
    [NonSerialized] public RaycastHit? AimHit;

    [NonSerialized] float currentDistance = -1f;
    [NonSerialized] float currentShoulderRight = -1f;
    [NonSerialized] Camera? cam;

    protected override void Awake()
    {
        KitLayers.Register();
        cam = GetComponent<Camera>();
    }

    protected override void Update()
    {
        if (AimImg != null && AimImg.ActiveSelf != ISSZooom) AimImg.SetActive(ISSZooom);
    }

    public Quaternion ViewRotation => Vec.Euler(VerticalAngle, HorizontalAngle, 0);

    /// <summary>Yaw-only forward, for camera-relative movement.</summary>
    public Vector3 FlatForward => Vector3.Transform(Vector3.UnitZ, Vec.Euler(0, HorizontalAngle, 0));
    public Vector3 FlatRight => Vector3.Transform(Vector3.UnitX, Vec.Euler(0, HorizontalAngle, 0));

    /// <summary>Turns the view so it looks from the pivot at <paramref name="point"/>.</summary>
    public void LookAtPoint(Vector3 point)
    {
        if (AnglesToward(point) is not { } a) return;
        HorizontalAngle = a.horizontal;
        VerticalAngle = a.vertical;
    }

    /// <summary>The angles <see cref="LookAtPoint"/> would turn to, or null when there is nothing to turn.</summary>
    public (float horizontal, float vertical)? AnglesToward(Vector3 point)
    {
        if (Target == null) return null;
        var d = point - Pivot;
        if (d.LengthSquared() < 1e-6f) return null;
        return (MathF.Atan2(d.X, d.Z) * 180f / MathF.PI,
            Math.Clamp(-MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI, MinVerticalAngle, MaxVerticalAngle));
    }

    Vector3 Pivot
    {
        get
        {
            var feet = Target!.Position;
            var right = FlatRight;
            float side = currentShoulderRight < 0 ? ShoulderOffset.X : currentShoulderRight;
            return feet + new Vector3(0, ShoulderOffset.Y, 0) + right * side;
        }
    }

    protected override void LateUpdate()
    {
        if (Target == null || !Alive(Target)) return;
        VerticalAngle = Math.Clamp(VerticalAngle, MinVerticalAngle, MaxVerticalAngle);
        var motor = Target.GetComponent<CharacterMotor>();
        bool alive = motor == null || motor.IsAlive;
        bool zoom = WantsZoom && alive;

        var rot = ViewRotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        float want = zoom ? ZoomDistance : Distance;
        float dt = Time.UnscaledDeltaTime;
        float wantSide = zoom ? ZoomShoulderRight : ShoulderOffset.X;
        currentShoulderRight = currentShoulderRight < 0 ? wantSide : Mathf.Lerp(currentShoulderRight, wantSide, Math.Clamp(dt * 12f, 0, 1));
        var pivot = Pivot;
        // A wall close on the right pulls the pivot in towards the head, so the camera never looks out of
        // the wall's far side or fills half the view with it.
        var head = Target.Position + new Vector3(0, ShoulderOffset.Y, 0);
        var side = pivot - head;
        float sideLen = side.Length();
        if (sideLen > 1e-4f && Physics.SphereCast(head, CollisionRadius, side / sideLen, out var sideBlock, sideLen, CollisionMask, Target.GameObject))
            pivot = head + side / sideLen * MathF.Max(sideBlock.Distance - 0.05f, 0f);
        currentDistance = currentDistance < 0 ? want : Mathf.Lerp(currentDistance, want, Math.Clamp(dt * 12f, 0, 1));
        float dist = currentDistance;
        // Pull in in front of whatever stands between the shoulder and the camera.
        if (Physics.SphereCast(pivot, CollisionRadius, -fwd, out var block, dist, CollisionMask, Target.GameObject))
            dist = MathF.Max(block.Distance - 0.05f, 0.2f);
        Transform.Position = pivot - fwd * dist;
        Transform.Rotation = rot;
        if (cam != null) cam.FieldOfView = Mathf.Lerp(cam.FieldOfView, zoom ? ZoomAngle : ViewAngle, Math.Clamp(dt * 12f, 0, 1));

        // The aim ray starts at the character's depth so nothing behind the shoulder is aimed at.
        var start = Transform.Position + fwd * dist;
        if (Physics.Raycast(start, fwd, out var hit, AimRange, KitLayers.ShotMask, false, Target.GameObject))
        {
            AimHit = hit;
            AimPoint = hit.Point;
            GotEnemy = hit.GameObject.CompareTag("Enemy");
        }
        else
        {
            AimHit = null;
            AimPoint = start + fwd * AimRange;
            GotEnemy = false;
        }
        if (Crosshair != null)
        {
            Crosshair.Color = GotEnemy ? Color.Red : CrosshairColor;
            Crosshair.Enabled = alive;
        }
        ISSZooom = zoom;
    }
}
