using Engine;

namespace Restaurant;

/// <summary>With vegan mode on, swaps the target's mesh for the vegan one on its first frame, once.</summary>
public class VeganModeMeshFilter : VeganModeFilter
{
    public Mesh? veganMesh;
    public MeshFilter? targetMeshFilter;
    Mesh? _selectedMesh;

    public Mesh? selectedMesh => _selectedMesh;

    protected override void Start()
    {
        if (targetMeshFilter != null)
        {
            if (veganMesh == null) _selectedMesh = targetMeshFilter.SharedMesh;
            else if (Game.IsVeganModeEnabled())
            {
                targetMeshFilter.SharedMesh = veganMesh;
                _selectedMesh = veganMesh;
            }
        }
        Enabled = false;
    }
}
