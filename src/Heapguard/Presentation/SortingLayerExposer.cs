namespace Heapguard.Presentation;

/// <summary>Gives the mesh renderer of its object a draw layer and a draw order, once, at creation.</summary>
public class SortingLayerExposer : Behaviour
{
    public string SortingLayerName = "Default";
    public int SortingOrder;

    /// <summary>An object without a mesh renderer has nothing to sort, so it is left as it is.</summary>
    protected override void OnCreate()
    {
        MeshRenderer? meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer is null) return;
        meshRenderer.SortingLayerName = SortingLayerName;
        meshRenderer.SortingOrder = SortingOrder;
    }
}
