using Match3.Engine.Core;
using Match3.Game.Board;
using Match3.Game.Pieces;

namespace Match3.Game.App;

/// <summary>
/// A bare block at every block path of the item vocabulary that no family registers: the cell
/// stays blocked (a crate of one life, or a snake) and the level plays on, with a warning when the
/// template is first built. Registered after the families, so a family's own template always wins.
/// </summary>
public static class BareBlockTemplates
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var item in NamedItems.Table.Values)
        {
            if (item.Slot != TemplateSlot.Resource || item.Placement is not (ItemPlacement.Block or ItemPlacement.Boulder or ItemPlacement.Snake)) continue;
            if (world.Resources.IsTemplate(item.Path)) continue;
            var (path, snake) = (item.Path, item.Placement == ItemPlacement.Snake);
            world.Resources.RegisterTemplate(path, root =>
            {
                world.Log.Warning($"Templates: no template of its own at \"{path}\"; a bare block stands in.");
                if (snake) root.AddComponent<Snake>();
                else root.AddComponent<Crate>();
            });
        }
    }
}
