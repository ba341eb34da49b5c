namespace Fossilwork.Engine.UI;

/// <summary>What a walk of the UI trees does with each graphic, in paint order (a struct, so the walk neither boxes nor calls virtually).</summary>
internal interface IUiVisitor
{
    /// <summary>One graphic of the walk.</summary>
    /// <param name="graphic">The graphic.</param>
    /// <param name="space">Where its rectangle lies on the screen.</param>
    /// <param name="alpha">The product of the ancestor canvas groups' alphas.</param>
    /// <param name="blocksRaycasts">False when a canvas group on the way makes the subtree transparent to hits.</param>
    void Visit(Graphic graphic, in UiSpace space, float alpha, bool blocksRaycasts);
}
