namespace GameCore.Battle;

public sealed partial class UIBattle_RightPanel
{
    private partial bool ShowChestItems(ItemPack pack)
    {
        if (bubble == null)
        {
            return false;
        }

        bubble.Set(pack);
        bubble.Show();
        return true;
    }

    // The chest's bubble starts closed each time the panel shows.
    private partial void OnPanelEnable() => bubble?.SceneObject.SetActive(false);
}
