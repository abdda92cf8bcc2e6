/*
 * Builds one piece of scenery from two or three primitives hung directly under the object the
 * caller passes in, with the kind choosing the shapes. Sizes are fixed and measured from the
 * item's origin at ground level, so the caller varies a piece by placing, turning or scaling the
 * item itself.
 */
using System.Numerics;
using Brannokar.Game.Content;
using Brannokar.Platform;
using static Brannokar.Game.Scenes.Models.Parts;

namespace Brannokar.Game.Scenes.Models;

/// <summary>Trees, pines, rocks and bushes for looks; none of them blocks or is struck.</summary>
public static class SceneryModels
{
    public static void Build(SceneObject item, DecorationKind kind, Palette p)
    {
        switch (kind)
        {
            case DecorationKind.Tree:
                Column(item, "Trunk", p.WoodDark, Vector3.Zero, 0.45f, 2.2f);
                Part(item, "Crown", Shape.Sphere, p.Leaves, new Vector3(0f, 3.1f, 0f), new Vector3(2.6f, 2.3f, 2.6f));
                Part(item, "Crown Top", Shape.Sphere, p.GrassDark, new Vector3(0.4f, 3.9f, 0.2f), new Vector3(1.5f));
                break;
            case DecorationKind.Pine:
                Column(item, "Trunk", p.WoodDark, Vector3.Zero, 0.4f, 1.4f);
                // The parts overlap so that no gap shows: the trunk ends at 1.4, the lower cone
                // spans 1.0 to 3.6 and the upper one 2.4 to 4.6.
                Cone(item, "Lower Boughs", p.Pine, new Vector3(0f, 1.0f, 0f), 2.6f, 2.6f);
                Cone(item, "Upper Boughs", p.Pine, new Vector3(0f, 2.4f, 0f), 1.8f, 2.2f);
                break;
            case DecorationKind.Rock:
                Part(item, "Rock", Shape.Sphere, p.StoneDark, new Vector3(0f, 0.35f, 0f), new Vector3(1.8f, 1.0f, 1.4f));
                Part(item, "Pebble", Shape.Sphere, p.Stone, new Vector3(0.9f, 0.2f, 0.5f), new Vector3(0.7f, 0.5f, 0.6f));
                break;
            // Any kind without a case of its own becomes a bush, so a newly added kind still draws
            // something.
            default:
                Part(item, "Bush", Shape.Sphere, p.Leaves, new Vector3(0f, 0.45f, 0f), new Vector3(1.6f, 1.0f, 1.4f));
                Part(item, "Bush Side", Shape.Sphere, p.GrassDark, new Vector3(0.6f, 0.35f, 0.3f), new Vector3(1f, 0.8f, 1f));
                break;
        }
    }
}
