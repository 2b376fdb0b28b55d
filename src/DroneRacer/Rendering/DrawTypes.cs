using RlMesh = Raylib_cs.Mesh;

namespace DroneRacer.Rendering;

internal enum BlendKind { Opaque = 0, Alpha = 1, Additive = 2 }

/// <summary>Surface values of one draw, already resolved from the game's material.</summary>
internal struct SurfaceState
{
    public Vector4 Color;
    public uint TextureId;          // 0: plain white
    public Vector4 Tiling;          // xy scale, zw offset
    public Vector3 Emission;
    public bool Unlit;
    public bool DoubleSided;
    public BlendKind Blend;
}

/// <summary>One chunk of a mesh with its transform and surface.</summary>
internal struct MeshDraw
{
    public RlMesh Mesh;
    public Matrix4x4 Model;         // row-vector, left-handed world
    public SurfaceState Surface;
    public Vector3 Center;          // world bounding sphere, for lights and sorting
    public float Radius;
    /// <summary>The largest piece the draw holds (a merged batch holds many small ones): what the glow pass sizes occluders by.</summary>
    public float PieceRadius;
    public float SortDepth;
    /// <summary>
    /// A piece of a cut mesh (the ground): lit per pixel, and left out of the glow pass, where a
    /// flat ground hides nothing.
    /// </summary>
    public bool IsCell;
}

internal struct PointLight
{
    public Vector3 Position;
    public float Range;
    public Vector3 Color;           // colour * intensity
}

/// <summary>A run of the frame's ribbon points or billboards drawn with one texture and blend.</summary>
internal struct TransientRun
{
    public int Start, Count;
    public BlendKind Blend;
    public uint TextureId;
    /// <summary>xyz the point a ribbon fades out near, w the distance it is drawn in full from; w 0 never fades.</summary>
    public Vector4 Fade;
}
