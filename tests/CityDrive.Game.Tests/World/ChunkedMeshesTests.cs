/*
 * Checks the meshes that ChunkedMeshes builds under a root, giving a plain and a textured material
 * the same box so that only the texture can explain a difference.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.World.Build;

namespace CityDrive.Game.Tests.World;

public sealed class ChunkedMeshesTests
{
    [Fact]
    public void Merged_meshes_keep_texture_coordinates_only_for_a_textured_material_and_are_upload_only()
    {
        var plain = new Material(ShaderNames.Lit, "plain");
        var textured = new Material(ShaderNames.Lit, "textured");
        textured.SetTexture("_MainTex", new Texture2D(2, 2));
        var chunks = new ChunkedMeshes();
        foreach (var material in new[] { plain, textured })
            chunks.For(material, new Vector3(10, 0, 10), 24).AddBox(new Vector3(10, 0, 10), Vector3.One, Color32.White);

        var root = new SceneObject("root");
        chunks.Finish(root.Transform);

        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        // One renderer for each material: the boxes share a place but are not merged across
        // materials.
        Assert.Equal(2, renderers.Count);
        foreach (var r in renderers)
        {
            Assert.Equal(r.Material == textured, r.Mesh!.HasUvs);
            Assert.True(r.Mesh.UploadOnly);
            // A box has 6 faces with 4 corners each, and no corner is shared between faces: 6 * 4
            // = 24.
            Assert.Equal(24, r.Mesh.VertexCount);
        }
    }
}
