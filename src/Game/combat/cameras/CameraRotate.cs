namespace Zarvoth.Game;

/// <summary>
/// Orbit camera: a drag turns it around <see cref="targetObject"/>, the wheel zooms, and after a while
/// without a drag it starts turning by itself. Its steps use a fixed 0.02 rather than the frame time, so
/// it turns per frame.
/// </summary>
public sealed class CameraRotate : Behaviour
{
    /// <summary>The point orbited; a "Cam Target" is created in front of the camera when missing.</summary>
    public Transform? targetObject;

    public Vector3 targetOffset;
    public float averageDistance = 5f;
    public float maxDistance = 20f;
    public float minDistance = 0.6f;
    public float xSpeed = 200f;
    public float ySpeed = 200f;
    public int yMinLimit = -80;
    public int yMaxLimit = 80;
    public int zoomSpeed = 40;
    public float zoomDampening = 5f;

    /// <summary>Idle time (0.02 per frame) before auto-rotation; 0 or less turns it off.</summary>
    public float rotateOnOff = 1f;

    public float xDeg;
    public float yDeg;
    public float currentDistance;
    public float desiredDistance;
    public Quaternion currentRotation = Quaternion.Identity;
    public Quaternion desiredRotation = Quaternion.Identity;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 position;
    public float idleTimer;
    public float idleSmooth;

    const float Step = 0.02f;

    protected override void Start() => Init();

    protected override void OnEnable() => Init();

    public void Init()
    {
        if (targetObject == null)
        {
            var go = new GameObject("Cam Target");
            go.Transform.Position = Transform.Position + Transform.Forward * averageDistance;
            targetObject = go.Transform;
        }
        currentDistance = averageDistance;
        desiredDistance = averageDistance;
        rotation = Transform.Rotation;
        currentRotation = Transform.Rotation;
        desiredRotation = Transform.Rotation;
        xDeg = Vec.Angle(Vector3.UnitX, Transform.Right);
        yDeg = Vec.Angle(Vector3.UnitY, Transform.Up);
        position = targetObject.Position - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);
    }

    protected override void LateUpdate()
    {
        if (targetObject == null) return;
        if (Input.GetMouseButton(2) && Input.GetKey(KeyCode.LeftAlt) && Input.GetKey(KeyCode.LeftControl))
        {
            desiredDistance += MathF.Abs(desiredDistance) * (Input.GetAxis("Mouse Y") * -Step * zoomSpeed * 0.125f);
        }
        else if (Input.GetMouseButton(0))
        {
            xDeg += Input.GetAxis("Mouse X") * xSpeed * Step;
            yDeg -= Input.GetAxis("Mouse Y") * ySpeed * Step;
            yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
            TurnTowards(zoomDampening * Step);
            idleTimer = 0f;
            idleSmooth = 0f;
        }
        else
        {
            idleTimer += Step;
            if (idleTimer > rotateOnOff && rotateOnOff > 0f)
            {
                idleSmooth = Mathf.Clamp01(idleSmooth + (idleSmooth + Step) * 0.005f);
                xDeg += idleSmooth * xSpeed * 0.001f;
            }
            yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
            TurnTowards(zoomDampening * Step * 2f);
        }

        desiredDistance -= Input.GetAxis("Mouse ScrollWheel") * Step * zoomSpeed * MathF.Abs(desiredDistance);
        desiredDistance = Mathf.Clamp(desiredDistance, minDistance, maxDistance);
        currentDistance = Mathf.Lerp(currentDistance, desiredDistance, zoomDampening * Step);

        position = targetObject.Position - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);
        Transform.Position = position;
    }

    void TurnTowards(float t)
    {
        desiredRotation = Vec.Euler(yDeg, xDeg, 0f);
        currentRotation = Transform.Rotation;
        rotation = Quaternion.Lerp(currentRotation, desiredRotation, Mathf.Clamp01(t));
        Transform.Rotation = rotation;
    }

    /// <summary>Brings an angle past a full turn back by one turn, then limits it.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Mathf.Clamp(angle, min, max);
    }
}
