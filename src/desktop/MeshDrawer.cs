using Raylib_cs;

namespace Cellbreak.Desktop;

/// <summary>
/// Draws the renderer's own meshes straight through the window library's GL layer: the program
/// stays bound from one draw to the next and only the model matrices and colour are set. Its
/// whole-mesh call binds and unbinds the program every time, and each change of program makes
/// software GL check its whole pipeline again, a good part of a draw's cost when a frame draws
/// a couple of hundred small meshes. Meshes are unindexed triangle lists whose vertex arrays were
/// set up when they were uploaded.
/// </summary>
internal sealed unsafe class MeshDrawer
{
    Matrix4x4 _viewProjection;
    uint _program;

    /// <summary>Takes the camera's matrices; call inside the 3D pass before the first draw.</summary>
    public void Begin()
    {
        // Raylib-cs hands raylib's matrices over as written for column vectors: clip = P · V · p.
        _viewProjection = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        _program = 0;
    }

    /// <param name="model">The world matrix as raylib takes it (for column vectors).</param>
    public void Draw(Mesh mesh, Shader shader, in Matrix4x4 model, RlColor colour)
    {
        // Uploading a program's uniforms binds it, so after that the check below still holds.
        if (shader.Id != _program)
        {
            Rlgl.EnableShader(shader.Id);
            _program = shader.Id;
        }
        int* locs = shader.Locs;
        int colourAt = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colourAt >= 0)
        {
            var c = new Vector4(colour.R, colour.G, colour.B, colour.A) / 255f;
            Rlgl.SetUniform(colourAt, &c, (int)ShaderUniformDataType.Vec4, 1);
        }
        int modelAt = locs[(int)ShaderLocationIndex.MatrixModel];
        if (modelAt >= 0) Rlgl.SetUniformMatrix(modelAt, model);
        int normalAt = locs[(int)ShaderLocationIndex.MatrixNormal];
        if (normalAt >= 0)
        {
            var normal = model.IsIdentity || !Matrix4x4.Invert(model, out var inverse) ? model : Matrix4x4.Transpose(inverse);
            Rlgl.SetUniformMatrix(normalAt, normal);
        }
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], _viewProjection * model);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>Leaves the GL layer as the window library's own drawing expects it.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        _program = 0;
    }
}
