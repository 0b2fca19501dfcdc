using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Economy;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Tests.Map;

/// <summary>Small window templates for the map's arrival tests: a reward window with four cells, and plain windows.</summary>
internal static class MapArrivalFixtures
{
    /// <summary>Registers a reward window with four cells under the game's reward window path.</summary>
    public static void RegisterGift(World world)
    {
        world.Resources.RegisterTemplate(Configure.Gift(), root =>
        {
            root.GetRectTransform().SizeDelta = new Vector2(600, 600);
            root.AddComponent<Popup>();
            var gift = root.AddComponent<GiftControl>();
            for (var i = 0; i < 4; i++)
            {
                var cell = root.CreateUiChild("Cell" + i);
                var item = cell.AddComponent<StarAwardItemControl>();
                item.icon = cell.CreateUiChild("Icon").AddComponent<Image>();
                item.num = cell.CreateUiChild("Num").AddComponent<Text>();
                gift.ItemList.Add(cell);
            }
        });
    }

    /// <summary>Registers a plain window (a popup and nothing else) under <paramref name="path"/>.</summary>
    public static void RegisterWindow(World world, string path, Action<GameObject>? more = null) =>
        world.Resources.RegisterTemplate(path, root =>
        {
            root.GetRectTransform().SizeDelta = new Vector2(400, 400);
            root.AddComponent<Popup>();
            more?.Invoke(root);
        });

    /// <summary>The open windows of that name, on any canvas.</summary>
    public static int CountOpen(World world, string name)
    {
        var count = 0;
        foreach (var canvas in new[] { "Canvas", "CanvasH" })
        {
            if (world.Find(canvas) is not { } c) continue;
            foreach (var child in c.Transform.Children)
            {
                if (child.GameObject.Name == name) count++;
            }
        }

        return count;
    }
}
