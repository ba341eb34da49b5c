namespace Fossilwork.Game.Excavation;

using Fossilwork.Engine.Scene;

/// <summary>A bone set: the ten bones of one dinosaur kind, in the order they are restored.</summary>
public sealed class Items
{
    public Items(string name, Bone[] bones)
    {
        Name = name;
        this.bones = bones;
    }

    public string Name { get; }

    public readonly Bone[] bones;

    public IReadOnlyList<Bone> Bones => bones;

    /// <summary>One entry of a set: the bone object and the plate cast from it.</summary>
    public sealed class Bone
    {
        public Bone(Template bone, Template plate)
        {
            this.bone = bone;
            this.plate = plate;
        }

        public readonly Template bone;
        public readonly Template plate;
    }
}
