using System.Collections.Immutable;
using System.Numerics;

namespace Match3.Game.Features.Map;

/// <summary>
/// The twelve map pages' layouts, page 1 to 12: where each page's spot before the first level and its
/// twenty level buttons stand, its arrows, its open-soon sign, its hard-level button and its clouds.
/// Each page's road rises with every level; where it turns back on itself it climbs far enough that
/// the figure standing on a button keeps clear of the button above it.
/// </summary>
public static class MapPageLayouts
{
    public const int Pages = 12;

    private static readonly ImmutableArray<MapPageLayout> All =
    [
        // The meadow: wide, easy sweeps from side to side.
        Page(1, MapTheme.Meadow, 4300,
            [
                V(-160, 230), V(60, 395), V(270, 560), V(90, 855), V(240, 1020), V(30, 1185), V(-190, 1350),
                V(-360, 1515), V(-200, 1680), V(10, 1845), V(220, 2010), V(390, 2175), V(250, 2470), V(40, 2635),
                V(-170, 2800), V(-370, 2965), V(-210, 3130), V(0, 3295), V(210, 3460), V(380, 3625), V(160, 3790),
            ],
            front: V(330, 300), next: V(-220, 3940), soon: V(-300, 3900), hard: V(250, 2980),
            clouds: [V(370, 690), V(-340, 1720), V(400, 2710), V(-370, 3700)]),
        // The forest: a trail that wiggles between the trees, swinging out wide now and then.
        Page(2, MapTheme.Forest, 4350,
            [
                V(120, 230), V(-80, 410), V(120, 590), V(-30, 770), V(140, 950), V(-60, 1130), V(-260, 1310),
                V(-410, 1490), V(-250, 1670), V(-50, 1850), V(150, 2030), V(-50, 2210), V(-250, 2390), V(-60, 2570),
                V(140, 2750), V(340, 2930), V(180, 3110), V(-20, 3290), V(-220, 3470), V(-30, 3650), V(-240, 3830),
            ],
            front: V(-330, 300), next: V(220, 3990), soon: V(300, 3950), hard: V(-240, 2940),
            clouds: [V(-340, 700), V(400, 1740), V(-370, 2740), V(340, 3740)]),
        // The lake shore: sweeps out to either shore, ending in a run to the right.
        Page(3, MapTheme.Lake, 4350,
            [
                V(0, 230), V(-80, 520), V(-400, 590), V(110, 770), V(-40, 950), V(170, 1130), V(10, 1310),
                V(-190, 1490), V(-380, 1670), V(-220, 1850), V(-20, 2030), V(190, 2210), V(380, 2390), V(220, 2570),
                V(20, 2750), V(-180, 2930), V(-380, 3110), V(-230, 3290), V(-30, 3470), V(170, 3650), V(370, 3830),
            ],
            front: V(330, 300), next: V(-220, 3990), soon: V(-300, 3950), hard: V(230, 3130),
            clouds: [V(400, 700), V(-370, 1740), V(340, 2740), V(-400, 3740)]),
        // The beach: the road keeps to the sand, clear of the sea on the right.
        Page(4, MapTheme.Beach, 4500,
            [
                V(-300, 230), V(-80, 390), V(100, 550), V(260, 710), V(100, 870), V(-80, 1030), V(-300, 1190),
                V(-420, 1485), V(-260, 1645), V(-60, 1805), V(140, 1965), V(260, 2260), V(110, 2420), V(-90, 2580),
                V(-290, 2740), V(-420, 3035), V(-270, 3195), V(-70, 3355), V(130, 3515), V(250, 3810), V(60, 3970),
            ],
            front: V(330, 300), next: V(-220, 4140), soon: V(-300, 4100), hard: V(190, 2960),
            clouds: [V(-370, 720), V(340, 1800), V(-400, 2840), V(370, 3870)]),
        // The desert: long diagonals between the dunes.
        Page(5, MapTheme.Desert, 4250,
            [
                V(-380, 230), V(-80, 290), V(0, 580), V(200, 755), V(380, 1010), V(230, 1105), V(40, 1280),
                V(-160, 1455), V(-360, 1630), V(-200, 1805), V(0, 1980), V(200, 2155), V(380, 2330), V(220, 2505),
                V(40, 2680), V(-160, 2855), V(-360, 3030), V(-210, 3205), V(-10, 3380), V(190, 3555), V(0, 3730),
            ],
            front: V(330, 300), next: V(-220, 3890), soon: V(-300, 3850), hard: V(240, 3050),
            clouds: [V(340, 680), V(-400, 1700), V(370, 2680), V(-340, 3660)]),
        // The canyon: tight switchbacks from wall to wall.
        Page(6, MapTheme.Canyon, 4350,
            [
                V(0, 230), V(220, 440), V(50, 590), V(200, 770), V(-10, 950), V(-220, 1130), V(-410, 1310),
                V(-200, 1490), V(10, 1670), V(220, 1850), V(410, 2030), V(200, 2210), V(-10, 2390), V(-220, 2570),
                V(-410, 2750), V(-200, 2930), V(10, 3110), V(220, 3290), V(410, 3470), V(220, 3650), V(30, 3830),
            ],
            front: V(-330, 300), next: V(-220, 3990), soon: V(-300, 3950), hard: V(-220, 3480),
            clouds: [V(-400, 700), V(370, 1740), V(-340, 2740), V(400, 3740)]),
        // The snowfield: a slow meander, turning twice on each side.
        Page(7, MapTheme.Snowfield, 4300,
            [
                V(200, 230), V(0, 400), V(150, 570), V(-390, 740), V(90, 910), V(-60, 1080), V(120, 1250),
                V(300, 1420), V(140, 1590), V(-40, 1760), V(-230, 1930), V(-400, 2100), V(-250, 2270), V(-70, 2440),
                V(110, 2610), V(290, 2780), V(400, 3075), V(240, 3245), V(60, 3415), V(-130, 3585), V(-320, 3755),
            ],
            front: V(-330, 300), next: V(220, 3940), soon: V(300, 3900), hard: V(-180, 3000),
            clouds: [V(370, 690), V(-340, 1720), V(400, 2710), V(-370, 3700)]),
        // The ice caves: sweeps that end climbing the right-hand wall.
        Page(8, MapTheme.IceCaves, 4350,
            [
                V(-100, 230), V(90, 405), V(270, 465), V(150, 755), V(-60, 930), V(-260, 1120), V(-420, 1280),
                V(-250, 1455), V(-60, 1630), V(140, 1805), V(340, 1980), V(180, 2155), V(-20, 2330), V(-220, 2505),
                V(-410, 2680), V(-240, 2855), V(-50, 3030), V(150, 3205), V(340, 3380), V(400, 3675), V(200, 3850),
            ],
            front: V(-330, 300), next: V(-220, 3990), soon: V(-300, 3950), hard: V(-200, 3490),
            clouds: [V(-340, 700), V(400, 1740), V(-370, 2740), V(340, 3740)]),
        // The mushroom wood: a wobbling road that starts on the right.
        Page(9, MapTheme.MushroomWood, 4250,
            [
                V(260, 230), V(60, 405), V(-30, 695), V(-390, 755), V(170, 930), V(20, 1105), V(220, 1280),
                V(400, 1455), V(230, 1630), V(30, 1805), V(-170, 1980), V(-360, 2155), V(-200, 2330), V(0, 2505),
                V(200, 2680), V(380, 2855), V(210, 3030), V(20, 3205), V(-180, 3380), V(-370, 3555), V(-160, 3730),
            ],
            front: V(-330, 300), next: V(220, 3890), soon: V(300, 3850), hard: V(-230, 2860),
            clouds: [V(400, 680), V(-370, 1700), V(340, 2680), V(-400, 3660)]),
        // The candy hills: full-width sweeps.
        Page(10, MapTheme.CandyHills, 4350,
            [
                V(-250, 230), V(-40, 410), V(170, 590), V(20, 770), V(210, 950), V(20, 1130), V(-180, 1310),
                V(-380, 1490), V(-200, 1670), V(0, 1850), V(200, 2030), V(390, 2210), V(230, 2390), V(30, 2570),
                V(-170, 2750), V(-370, 2930), V(-220, 3110), V(-20, 3290), V(180, 3470), V(350, 3650), V(100, 3830),
            ],
            front: V(330, 300), next: V(-220, 3990), soon: V(-300, 3950), hard: V(230, 2950),
            clouds: [V(-370, 700), V(340, 1740), V(-400, 2740), V(370, 3740)]),
        // The volcano: a winding climb round the cones.
        Page(11, MapTheme.Volcano, 4300,
            [
                V(100, 230), V(-80, 400), V(-390, 570), V(210, 740), V(60, 910), V(280, 1080), V(400, 1375),
                V(220, 1545), V(20, 1715), V(-190, 1885), V(-380, 2055), V(-220, 2225), V(-20, 2395), V(190, 2565),
                V(380, 2735), V(200, 2905), V(-10, 3075), V(-220, 3245), V(-400, 3415), V(-230, 3585), V(-30, 3755),
            ],
            front: V(330, 300), next: V(220, 3940), soon: V(300, 3900), hard: V(230, 3425),
            clouds: [V(340, 690), V(-400, 1720), V(370, 2710), V(-340, 3700)]),
        // The sky castle: the last climb, ending on the left.
        Page(12, MapTheme.SkyCastle, 4350,
            [
                V(0, 230), V(-70, 520), V(-390, 590), V(130, 770), V(-20, 950), V(190, 1130), V(380, 1310),
                V(210, 1490), V(10, 1670), V(-200, 1850), V(-380, 2030), V(-210, 2210), V(-10, 2390), V(200, 2570),
                V(390, 2750), V(230, 2930), V(40, 3110), V(-160, 3290), V(-350, 3470), V(-180, 3650), V(-360, 3830),
            ],
            front: V(330, 300), next: V(220, 3990), soon: V(300, 3950), hard: null,
            clouds: [V(-400, 700), V(370, 1740), V(-340, 2740), V(400, 3740)]),
    ];

    /// <summary>The layout of page <paramref name="page"/> (1..12); a page outside that range gets page 1's.</summary>
    public static MapPageLayout Of(int page) => All[page is >= 1 and <= Pages ? page - 1 : 0];

    private static Vector2 V(float x, float y) => new(x, y);

    private static MapPageLayout Page(int page, MapTheme theme, float height, Vector2[] spots,
        Vector2 front, Vector2 next, Vector2 soon, Vector2? hard, Vector2[] clouds) =>
        new(page, height, [.. spots], front, next, hard, soon, [.. clouds]) { Theme = theme };
}
