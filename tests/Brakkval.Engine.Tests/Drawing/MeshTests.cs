/*
 * Checks that Mesh.LatticeIndices gives two triangles, six indices, per quad, and nothing when
 * there are no columns.
 */
using Qx.Engine;

namespace Qx.Tests.Drawing;

public sealed class MeshTests
{
    [Fact]
    public void A_lattice_of_two_quads_by_one_is_four_triangles_over_its_six_vertices_row_by_row()
    {
        // 0 1 2
        // 3 4 5
        Assert.Equal([0, 1, 3, 1, 4, 3, 1, 2, 4, 2, 5, 4], Mesh.LatticeIndices(2, 1));
        Assert.Empty(Mesh.LatticeIndices(0, 3));
    }
}
