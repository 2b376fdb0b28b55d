using System.Numerics;
using DroneRacer.Rendering;

namespace Window.Tests;

public sealed class GpuMeshTests
{
    // a flat 200 x 200 square in two triangles, as a track's ground comes
    private static MeshSource Ground() => new()
    {
        Vertices = [new(-100, 0, -100), new(-100, 0, 100), new(100, 0, 100), new(100, 0, -100)],
        SubMeshes = [[0, 1, 2, 0, 2, 3]],
    };

    [Fact]
    public async Task A_large_mesh_is_cut_on_a_worker_without_the_gpu_and_its_cells_hold_every_triangle_once()
    {
        // no window and no GL context here: packing must not touch the GPU
        var gpu = await Task.Run(() => GpuMesh.Pack(1, Ground(), cellSize: 12f));
        try
        {
            Assert.False(gpu.Uploaded);
            var cells = Assert.Single(gpu.Cells!);
            Assert.True(cells.Length > 1, $"{cells.Length} cells");
            foreach (var cell in cells)
            {
                // each cell's whole draw and its parts are the same triangles
                Assert.Equal(cell.Parts.Sum(c => c.Mesh.TriangleCount), cell.Whole.Sum(c => c.Mesh.TriangleCount));
                Assert.All(cell.Whole.Concat(cell.Parts), c => Assert.InRange(c.Mesh.VertexCount, 3, 65535));
                // a cell is a few parts across, far smaller than the ground
                Assert.InRange(cell.Radius, 1f, 60f);
                Assert.InRange(Vector3.Distance(cell.Center, Vector3.Zero), 0f, 142f);
            }
            int triangles = cells.Sum(c => c.Whole.Sum(w => w.Mesh.TriangleCount));
            // cut to edges of at most 12 units: a 200-unit square needs a good many
            Assert.True(triangles >= 2 * (200 / 12) * (200 / 12), $"{triangles} triangles");
        }
        finally
        {
            // chunks never sent are freed from native memory all the same
            gpu.Dispose();
        }
    }
}
