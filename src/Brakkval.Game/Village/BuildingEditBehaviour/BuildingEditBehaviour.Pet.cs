using System.Numerics;
using Qx.App;
using Qx.Attack;
using Qx.Engine;

namespace Qx.Village;

// The hero's pet beside its throne: loaded with its picture, it circles the throne and leaves in a puff when the
// hero changes.
public partial class BuildingEditBehaviour
{
    public const float PetDistanceFromThrone = 55f;
    public const float PetLiftWhileHeld = -0.5f;
    private const string PetExplosionName = "PetExplosion";
    private const float PetExplosionNearer = -0.01f;

    public PetBehaviour? m_pet;

    /// <summary>Asks for the picture of the throne's hero's pet; the pet appears once it is in.</summary>
    public void InstantiatePet()
    {
        if (building?.hero is not { } hero || !hero.HasPet() || PetBehaviour.GetTemplateName(hero.Pet) is not { } name)
            return;
        if (GameManager.InstanceExists && GameManager.Instance is { } game)
            game.resourceManager.RegisterSpriteToUpdate(GameObject, name, OnPetInstantiated);
    }

    public void OnPetInstantiated(GameObject owner, Template? petTemplate)
    {
        if (petTemplate is null || GameObject.IsDestroyed || building?.hero is not { } hero || !hero.HasPet())
            return;
        RemovePet();
        var pet = petTemplate.Instantiate(GameObject.Parent);
        m_pet = pet.GetComponent<PetBehaviour>() ?? pet.AddComponent<PetBehaviour>();
        m_pet.SetOrigin(owner, PetDistanceFromThrone);
        ShowPetExplosion();
    }

    /// <summary>A puff of the throne's where the pet stands.</summary>
    public void ShowPetExplosion()
    {
        if (m_pet is null || GetBuildingTemplateObject()?.FindChild(PetExplosionName) is not { } puff)
            return;
        var at = m_pet.GameObject.WorldPosition;
        puff.WorldPosition = new Vector3(at.X, at.Y, at.Z + PetExplosionNearer);
        puff.GetComponent<UIPanel>()?.BringIn();
    }

    private void RemovePet()
    {
        if (m_pet is { IsDestroyed: false } pet)
            Engine.Destroy(pet.GameObject);
        m_pet = null;
    }
}
