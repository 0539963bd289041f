using Qx.Engine;
using Qx.Model;

namespace Qx.App;

// Objects built from a placeholder register under the asset's name; when the template arrives, each is given
// the real visual in place of its placeholder.
public sealed partial class ResourceManager
{
    public void RegisterTroopToUpdate(GameObject troop, int index) => AddWaiting(TroopName(index), troop);

    public void RegisterBuildingToUpdate(
        GameObject buildingObj,
        string name,
        OnAssetDownloaded? handler,
        Building? building
    )
    {
        AddWaiting(name, buildingObj);
        if (handler is not null && !AssetsToUpdateDelegates.ContainsKey(buildingObj))
        {
            AssetsToUpdateDelegates[buildingObj] = handler;
            AssetsToUpdateBuilding[buildingObj] = building;
        }
    }

    public void RegisterItemToUpdate(GameObject item, string name) => AddWaiting(name, item);

    /// <summary>Calls the handler with the template at once when it is loaded, otherwise once its bundle is in.</summary>
    public void RegisterSpriteToUpdate(GameObject sprite, string name, OnSpriteDownloaded? handler)
    {
        if (builtInSprites.GetValueOrDefault(name) is { } shipped)
        {
            handler?.Invoke(sprite, shipped);
            return;
        }
        AddWaiting(name, sprite);
        if (handler is not null)
            SpritesToUpdateDelegates.TryAdd(sprite, handler);
        if (SpritesTemplate.GetValueOrDefault(name) is not null)
            CheckSpritesToUpdate(name);
        else
            StartDownload(name, AssetType.Sprite);
    }

    private void AddWaiting(string name, GameObject waiting)
    {
        if (!ObjectToUpdate.TryGetValue(name, out var list))
            ObjectToUpdate[name] = list = [];
        list.Add(waiting);
    }

    /// <summary>Swaps each waiting troop's placeholder child for an instance of the template.</summary>
    public void CheckTroopsToUpdate(string name)
    {
        var template = SpritesTemplate.GetValueOrDefault(name);
        foreach (var troop in TakeWaiting(name))
        {
            if (troop.IsDestroyed || template is null)
                continue;
            if (troop.ChildCount > 0)
                DetachAndDestroy(troop.GetChild(0));
            var visual = template.Instantiate(troop);
            visual.LocalPosition = default;
            ReinitVisualsOf(troop);
        }
    }

    /// <summary>Swaps each waiting building's child of the asset's name for an instance in the same place.</summary>
    public void CheckBuildingsToUpdate(string buildingName)
    {
        var template = SpritesTemplate.GetValueOrDefault(buildingName);
        foreach (var holder in TakeWaiting(buildingName))
        {
            if (holder.IsDestroyed || template is null || holder.FindChild(buildingName) is not { } old)
                continue;
            var visual = template.Instantiate(holder);
            visual.LocalScale = old.LocalScale;
            visual.LocalPosition = old.LocalPosition;
            visual.LocalEulerAngles = old.LocalEulerAngles;
            visual.SetLayerRecursively(old.Layer);
            visual.Name = buildingName;
            DetachAndDestroy(old);
            ReinitVisualsOf(holder);
            if (AssetsToUpdateDelegates.Remove(holder, out var handler))
            {
                AssetsToUpdateBuilding.Remove(holder, out var building);
                handler(visual, building);
            }
        }
    }

    /// <summary>Puts the real icon beside each waiting item's placeholder, which stays as an inactive child.</summary>
    public void CheckItemsToUpdate(string itemName)
    {
        var template = SpritesTemplate.GetValueOrDefault(itemName);
        foreach (var holder in TakeWaiting(itemName))
        {
            if (holder.IsDestroyed || template is null || holder.FindChild(itemName) is not { } old)
                continue;
            old.SetActive(false);
            var visual = template.Instantiate(holder);
            visual.LocalScale = old.LocalScale;
            visual.LocalPosition = old.LocalPosition;
            visual.SetLayerRecursively(old.Layer);
            visual.Name = itemName;
            if (holder.GetComponent<IItemVisualsOwner>() is { } icon)
            {
                icon.SetVisualInstance(visual);
                icon.RefreshVisuals();
            }
        }
    }

    /// <summary>Hands the template to each waiting sprite's handler, once; sprites without one are dropped.</summary>
    public void CheckSpritesToUpdate(string name)
    {
        var template = SpritesTemplate.GetValueOrDefault(name);
        foreach (var sprite in TakeWaiting(name))
        {
            if (sprite.IsDestroyed || !SpritesToUpdateDelegates.Remove(sprite, out var handler))
                continue;
            handler(sprite, template);
        }
    }

    // The list is taken out before the pass, so a handler that registers again waits for the next one.
    private List<GameObject> TakeWaiting(string name) => ObjectToUpdate.Remove(name, out var list) ? list : [];

    private static void ReinitVisualsOf(GameObject holder)
    {
        if (holder.GetComponent<IVisualsOwner>() is { } view)
            view.ReinitVisuals();
    }

    private void DetachAndDestroy(GameObject target)
    {
        target.Detach();
        Engine.Destroy(target);
    }
}
