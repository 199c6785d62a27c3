/*
 * Draws particle bursts as cubes, sprites as quads spanned by the camera's right and up axes, and
 * texts as flat labels in screen pixels. DrawWorld calls the first two inside 3D mode, with its
 * view and projection set, and DrawTexts after EndMode3D, since labels are placed by
 * WorldToScreenPoint. Items beyond the camera's cull distance for their layer are skipped.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pawmoor.Platform.Raylib;

public sealed partial class RaylibRenderer
{
    // 3D text is drawn from a font of this size, scaled to its distance.
    const int TextFontSize = 48;

    void DrawParticles(RenderWorld world, Camera camera, in ViewFrustum frustum)
    {
        var bursts = world.Particles;
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < bursts.Count; i++)
        {
            var burst = bursts[i];
            if (burst.AliveCount == 0)
            {
                continue;
            }
            var bounds = burst.WorldBounds;
            // The burst is culled as a whole, by the sphere around its bounds; single particles
            // are not tested.
            if (!frustum.Intersects(bounds.Center, bounds.Extents.Length()) ||
                Vector3.Distance(bounds.Center, frustum.Eye) > camera.CullDistance(burst.SceneObject.Layer))
            {
                continue;
            }
            var size = new Vector3(burst.Size);
            foreach (ref readonly var particle in burst.LiveParticles)
            {
                DrawCubeV(particle.Position, size, ToRl(burst.ColorOf(particle)));
            }
        }
        // The cubes are only queued until here, so the batch must be flushed while culling is
        // still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawSprites(RenderWorld world, Camera camera, in ViewFrustum frustum, Vector3 right, Vector3 up)
    {
        var sprites = world.Sprites;
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            var position = sprite.Transform.Position;
            var scale = sprite.Transform.LossyScale;
            float w = sprite.Size.X * scale.X;
            float h = sprite.Size.Y * scale.Y;
            // A negative scale mirrors the sprite, so the absolute sizes keep the culling radius
            // positive.
            float radius = MathF.Max(MathF.Abs(w), MathF.Abs(h));
            if (!frustum.Intersects(position, radius) ||
                Vector3.Distance(position, frustum.Eye) > camera.CullDistance(sprite.SceneObject.Layer))
            {
                continue;
            }
            var texture = sprite.Texture is null ? white : textures.Get(sprite.Texture);
            // The pivot is the fraction of the quad that lies left of and below the position. With
            // pivot (0.5, 0), w 2 and h 3 the quad runs from 1 left to 1 right and from 0 to 3 up,
            // so it stands on its position.
            var left = right * (-sprite.Pivot.X * w);
            var rightEdge = right * ((1f - sprite.Pivot.X) * w);
            var bottom = up * (-sprite.Pivot.Y * h);
            var top = up * ((1f - sprite.Pivot.Y) * h);
            var c = ToRl(sprite.Color);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(position + left + top, 0f, 0f);
            Vertex(position + left + bottom, 0f, 1f);
            Vertex(position + rightEdge + bottom, 1f, 1f);
            Vertex(position + rightEdge + top, 1f, 0f);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawTexts(RenderWorld world, Camera camera)
    {
        var texts = world.Texts;
        if (texts.Count == 0)
        {
            return;
        }
        var font = fonts.Get(TextFontSize);
        // Pixels that one metre covers at a depth of one metre: at 720 pixels high and a 60° field
        // of view, 720 / (2 × 0.577) is about 624. A character size of 0.5 at 10 m then gives
        // about 31 pixels.
        float pixelsPerMetreAtOne = GetRenderHeight() / (2f * MathF.Tan(camera.FieldOfView * MathX.Deg2Rad * 0.5f));
        for (int i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (text.Text.Length == 0)
            {
                continue;
            }
            var position = text.Transform.Position;
            var screen = camera.WorldToScreenPoint(position);
            // Z serves as the depth in metres; text behind the eye is dropped here, before the
            // division by Z.
            if (screen.Z < camera.NearClipPlane || screen.Z > camera.CullDistance(text.SceneObject.Layer))
            {
                continue;
            }
            float size = text.CharacterSize * MathF.Abs(text.Transform.LossyScale.Y) * pixelsPerMetreAtOne / screen.Z;
            if (size < 3f)
            {
                continue;
            }
            var measure = MeasureTextEx(font, text.Text, size, size * 0.05f);
            DrawTextEx(font, text.Text, new Vector2(screen.X, screen.Y) - (measure * 0.5f), size, size * 0.05f, ToRl(text.Color));
        }
    }

    /// <summary>
    /// The texture coordinate has to come first: rlgl stores the current one with each vertex. V
    /// runs downwards, so the top corners pass 0.
    /// </summary>
    static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
