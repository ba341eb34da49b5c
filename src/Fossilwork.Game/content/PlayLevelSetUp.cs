namespace Fossilwork.Game.Content;

using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Game.Casting;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.UI;

/// <summary>
/// Makes a play level on the conductor's first frame: the sand made ready, the record's next bone
/// laid in it with its working texture, and the two plates to be cast from it.
/// </summary>
internal sealed class PlayLevelSetUp
{
    public required Texture boneTexture;
    public required Color boneStartColor;

    /// <summary>The paint surfaces of both plates share it, so the poured colour shows on both.</summary>
    public Material? paintMaterial;

    public Items[] sets = Array.Empty<Items>();

    public PlayLevel Make(World world)
    {
        var sand = world.Registered<Sand>();
        sand?.Init();
        var save = GameValues.Of(world);
        int species = Rules.CurrentSpecies(save);
        var level = new PlayLevel(world, new PlayHudFacade(world)) { Species = species };
        if (sand != null) level.Add(sand);
        if (species >= sets.Length) return level;
        var set = sets[species].bones;
        var dinos = save.dinos;
        int k = dinos.Count > 0 ? dinos[^1].curItem : 0;
        if (set.Length == 0) return level;
        // A finished dinosaur waits for the gallery to open the next; until then replay its last bone.
        k = Math.Clamp(k, 0, set.Length - 1);
        var entry = set[k];
        if (entry.bone.Instantiate(world).GetComponent<Bone>() is { } bone)
        {
            bone.tex = boneTexture;
            bone.startColor = boneStartColor;
            level.Add(bone);
        }
        var up = entry.plate.Instantiate(world);
        var down = entry.plate.Instantiate(world);
        up.Name = "Plate Up";
        down.Name = "Plate Down";
        var plates = new BonePlates { upper = up.GetComponent<Plate>(), lower = down.GetComponent<Plate>() };
        if (plates.upper != null) plates.upper.id = 0;
        if (plates.lower != null) plates.lower.id = 1;
        if (paintMaterial != null)
        {
            foreach (var plate in new[] { plates.upper, plates.lower })
            {
                var surface = plate?.plane?.GetComponent<MeshRenderer>();
                if (surface != null) surface.SharedMaterial = paintMaterial;
            }
        }
        level.Add(plates);
        return level;
    }
}
