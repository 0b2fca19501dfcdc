using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Features.Economy;

namespace Match3.Game.Features.Map;

// The economy's windows reach the map through IMapView: its bars and camera are fields here, so
// the view hands them out by name; the methods it asks for are the controller's own.
public partial class MapScene : IMapView
{
    GameObject? IMapView.Tops => Tops;

    GameObject? IMapView.TopsGold => TopsGold;

    GameObject? IMapView.TopsLife => TopsLife;

    GameObject? IMapView.StarBtnObj => StarBtnObj;

    Camera? IMapView.GameCamera => GameCamera;
}
