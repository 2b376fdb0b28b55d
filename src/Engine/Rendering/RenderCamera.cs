namespace DroneRacer.Engine;

/// <summary>
/// A camera of the frame: pose, lens, viewport and what it clears. The matrices are row-vector
/// and map the left-handed world to a right-handed eye space looking down -z, clip z in -w..w.
/// </summary>
public struct RenderCamera
{
    public Camera Camera;
    public Vector3 Position;
    public Quaternion Rotation;
    /// <summary>Vertical, in degrees.</summary>
    public float FieldOfView;
    public float Near, Far;
    public float Aspect;
    /// <summary>Normalised viewport, each value clamped to 0..1, origin bottom left.</summary>
    public Rect Viewport;
    /// <summary>The viewport in screen pixels.</summary>
    public Rect PixelRect;
    public CameraClearFlags ClearFlags;
    public Color Background;
    public int CullingMask;
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Frustum Frustum;

    internal int ItemStart, ItemCount, RibbonStart, RibbonCount, ParticleStart, ParticleCount;

    public readonly bool Sees(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>Inverse pose, then z mirrored.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation))
        * Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Matrix4x4 Perspective(float fovDeg, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDeg * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }
}
