/*
 * Prepares a world to run the game by handing it services, embedded texts, sorting layers, object
 * templates and scene builders. Register is the entry point: it takes the world, sets the services
 * first, then the texts and layers, and then passes the same world to each feature's own Register
 * method. RegisterManagers covers the manager objects, among them the player data with its
 * starting values. The class holds no state besides the fixed layer list, so what is set up
 * belongs to the world passed in. Neither method loads a scene; that takes a later call such as
 * the one BackToStartScreen makes with StartScene.Name.
 */
using System.Collections.Immutable;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.DevTools;
using Match3.Game.Features.Hud;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Features.Start;
using Match3.Game.Features.Tutorial;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;
using Match3.Game.Scenes;

namespace Match3.Game.Bootstrap;

/// <summary>
/// Makes a world ready to run the game: the packaged texts, the object templates by resource
/// path, the sprite keys they draw and the scenes.
/// </summary>
public static class GameBootstrap
{
    /// <summary>The board's sorting layers, back to front.</summary>
    public static readonly ImmutableArray<string> SortingLayerNames = ["Background", "Board", "GameBoard", "Item", "Jewel", "Ghost", "Effect", FlightLayer.Name];

    public static void Register(World world)
    {
        // Checked before anything is registered, so a null world fails here with a clear exception
        // and no half-finished setup.
        ArgumentNullException.ThrowIfNull(world);
        // The type argument is the interface, which is the type callers ask for; left to inference
        // it would be the concrete class. Services built with the world keep working on that one,
        // so another world needs its own Register call.
        world.Services.Set<IApplicationPauseSteps>(new ApplicationPauseSteps(world));
        world.Services.Set<ITranslations>(new WorldTranslations(world));
        world.Services.Set<IMessageWindow>(new ErrorWindowMessages(world));
        world.Services.Set<ILevelLeave>(new Features.LevelEnd.LevelLeave());
        world.Services.Set<IBombOffer>(new BombOfferWindow(world));
        world.Services.Set<ILevelToPlay>(new Features.LevelStart.LevelToPlay());
        world.Services.Set<Data.Cloud.ICloudSession>(new CloudSessionKeeper(world));
        // The assembly is found through LevelFactory, so the packaged texts have to be embedded in
        // the same assembly as that type.
        world.Resources.AddEmbeddedTexts(typeof(LevelFactory).Assembly);
        // The array's order becomes the drawing order: Background goes in first and lies at the
        // back, FlightLayer.Name goes in eighth and lies in front. A new name therefore has to be
        // inserted at its depth, not simply appended.
        foreach (var layer in SortingLayerNames) world.Render.SortingLayers.AddLayer(layer);
        // Uses the same constant as the last entry of SortingLayerNames, so the name set here is
        // one the loop has just added.
        world.Render.OverScreenLayer = FlightLayer.Name;
        RegisterManagers(world);
        PieceTemplates.Register(world);
        HeaderFlightTemplates.Register(world);
        BoardTemplates.Register(world);
        BoardEffectTemplates.Register(world);
        PieceEffectTemplates.Register(world);
        OrbEffectTemplates.Register(world);
        CompanionTemplates.Register(world);
        LaserTemplates.Register(world);
        PopupTemplates.Register(world);
        Kit.Settings.LanguageTemplates.Register(world);
        Kit.Settings.SettingsTemplates.Register(world);
        HeaderTemplates.Register(world);
        PauseTemplates.Register(world);
        LevelEndTemplates.Register(world);
        Features.BeginItems.BeginItemTemplates.Register(world);
        Features.LevelStart.LevelStartTemplates.Register(world);
        world.Scenes.Register(PlayScene.Name, PlayScene.Build);
        LoadingTemplates.Register(world);
        OutTemplates.Register(world);
        StartTemplates.Register(world);
        // The quit path loads this scene by the same name, so it depends on this registration.
        // Build is passed as a delegate and not called here.
        world.Scenes.Register(StartScene.Name, StartScene.Build);
        Features.Map.MapTemplates.Register(world);
        Features.Economy.RewardCellTemplates.Register(world);
        Features.Economy.GiftTemplates.Register(world);
        Features.Economy.AwardItemPopupTemplates.Register(world);
        Features.Economy.Shop.ShopWinTemplates.Register(world);
        Features.Economy.Shop.ShopPropTemplates.Register(world);
        Features.Economy.Shop.ShopLifeTemplates.Register(world);
        Features.Economy.Shop.ShopProducts.Register(world);
        Features.Economy.LuckySpin.LuckySpinTemplates.Register(world);
        Features.Economy.FreeGift.FreeGiftTemplates.Register(world);
        Features.Economy.Activities.ActivityTemplates.Register(world);
        Features.Economy.Rating.RatingTemplates.Register(world);
        Features.Economy.SevenDay.SevenDayTemplates.Register(world);
        Features.Economy.StarAward.StarAwardTemplates.Register(world);
        Features.Economy.Welfare.WelfareTemplates.Register(world);
        Features.Map.MapHardLevelTemplates.Register(world);
        Features.Online.Ads.AdRotatorTemplates.Register(world);
        Features.Online.Social.SocialTemplates.Register(world);
        ExplorerHeadTemplates.Register(world);
        MapPageScene.Register(world);
    }

    private static void RegisterManagers(World world)
    {
        world.Resources.RegisterTemplate(Configure.TemplatePath, Configure.BuildTemplate);
        world.Resources.RegisterTemplate(GameData.TemplatePath, root =>
        {
            // A new player's starting values: the first level open, one of each booster and begin
            // item to try, and no coins.
            var data = root.AddComponent<GameData>();
            // Equals the level ScoreManager.GetLastUnlockedLevel answers when there is no player
            // data.
            data.openedLevel = 1;
            // The chained assignment gives each of the six boosters the same count of 1; a booster
            // that should start with another count needs its own statement.
            data.singleBreaker = data.rowBreaker = data.columnBreaker = data.rainbowBreaker = data.fiveMoves = data.ovenBreaker = 1;
            data.beginEffectOne = data.beginEffectTwo = data.beginEffectThree = 1;
        });
        world.Resources.RegisterTemplate(SoundManager.TemplatePath, root => root.AddComponent<SoundManager>());
        world.Resources.RegisterTemplate(AiManager.TemplatePath, root => root.AddComponent<AiManager>());
        AiPanelTemplates.Register(world);
        GuideTemplates.Register(world);
    }
}
