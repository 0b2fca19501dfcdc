using System.Collections;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.Tweening;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Flights;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Effects;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pieces;

public partial class Jewel
{
    /// <summary>
    /// The piece's looks: power-up creation and its parts, the crush and beam effects, the moves
    /// badge, the hint glow, the picture's named animations and the colour change. The parts a
    /// template wires in are held here; routines run on the piece, so they stop with it.
    /// </summary>
    private sealed class JewelLooks(Jewel piece) : ICopiedOnClone
    {
        /// <summary>The line beam's skeletal animation of each piece colour ("BarEffect_" + colour), made once.</summary>
        private static readonly ColourNames BeamClips = new("BarEffect_", ColourOrder.Piece);

        public LegacyAnimation? JewelTipsAni;
        public GameObject? Tips;
        public GameObject? LilipadDestroyEffect;
        public GameObject? LilipadFlowerDestroyEffect;
        public LegacyAnimation? GiftboxBreak;
        public GameObject? Windwill;
        public GameObject? OrbBarEffect;
        public string[] RandomColor = ["Play/Jewel/random_blue", "Play/Jewel/random_red", "Play/Jewel/random_green", "Play/Jewel/random_pink", "Play/Jewel/random_yellow", "Play/Jewel/random_white"];
        public GameObject? RandomColorEffect;
        public float RandomColorTimeIn = 0.2f;
        public float RandomColorTimeOut = 0.2f;
        public float RandomColorAlpha = 0.5f;

        /// <summary>The power-up an orb hands to the pieces it hits; its crush shows the marker when not 0.</summary>
        public int TargetPowerUp;

        // An attached effect that power-up changes, hits and removal let go of.
        private GameObject? goldEffect;

        private Routine? _showPowerUp;

        // A copied piece gets looks of its own: the parts it holds inside the copied tree are the
        // copy's, the pictures' table is its own, and what lies outside the tree is shared as before.
        public object CopyFor(CloneMap map) => new JewelLooks(map.Map(piece))
        {
            JewelTipsAni = Mapped(map, JewelTipsAni),
            Tips = Mapped(map, Tips),
            LilipadDestroyEffect = Mapped(map, LilipadDestroyEffect),
            LilipadFlowerDestroyEffect = Mapped(map, LilipadFlowerDestroyEffect),
            GiftboxBreak = Mapped(map, GiftboxBreak),
            Windwill = Mapped(map, Windwill),
            OrbBarEffect = Mapped(map, OrbBarEffect),
            RandomColor = RandomColor.Length == 0 ? RandomColor : (string[])RandomColor.Clone(),
            RandomColorEffect = Mapped(map, RandomColorEffect),
            RandomColorTimeIn = RandomColorTimeIn,
            RandomColorTimeOut = RandomColorTimeOut,
            RandomColorAlpha = RandomColorAlpha,
            TargetPowerUp = TargetPowerUp,
            goldEffect = Mapped(map, goldEffect),
            _showPowerUp = _showPowerUp,
        };

        private static T? Mapped<T>(CloneMap map, T? original) where T : EngineObject => original is null ? null : map.Map(original);

        private static bool InSpawn() => GameManager.current is { GameMode: GameModes.Spawn };

        public void ReleaseGoldEffect()
        {
            if (!goldEffect.IsAlive())
            {
                goldEffect = null;
                return;
            }

            goldEffect.Transform.SetParent(null, true);
            goldEffect.SetActive(false);
            goldEffect = null;
        }

        // ---- Power-ups.

        /// <summary>
        /// Gives the piece power-up 0 to 4: 1 a line (horizontal or vertical), 2 a bomb, shown by the
        /// piece's parts; 3 and 4 replace the piece by a pooled orb or laser piece on its cell.
        /// Countdown bombs, colour-changing pieces and butterflies given 0 to 2 are replaced by a
        /// plain piece of their colour. Dirt, bananas, lily pads, orbs, removed or inactive pieces and
        /// codes outside 0..4 keep their look.
        /// </summary>
        public void SetPowerUp(int _powerup, bool _horizontal, bool _isAddLaserEnergy, bool _IsLeavesSpread, bool _appearEffect)
        {
            if (!piece.GameObject.IsAlive() || !piece.GameObject.ActiveInHierarchy) return;
            var gm = GameManager.current;
            var level = CurrentLevel();
            if (_IsLeavesSpread && level is not null && gm.IsAlive() && !level.CanLeavesSpreadAtLocation(piece.column, piece.row))
            {
                gm.AddItem("LeavesSpread", piece.column, piece.row, -1);
            }

            piece.isAddLaserEnergy = _isAddLaserEnergy;
            if (piece.IsDirt || piece.IsFruit || piece.IsLilipad) return;
            piece.AllowMove = true;
            if (_powerup is < 0 or > 4 || piece.IsDestroyed || piece.CompareTag("orb")) return;
            var pools = PoolManager.current;
            if ((piece.IsBomb || piece.IsRandom || piece.IsButterfly) && _powerup <= 2)
            {
                if (!pools.IsAlive()) return;
                var plain = pools.GetPooledJewel(piece.Tag);
                plain.PlaceOn(piece.column, piece.row, piece.Transform.Position);
                plain.PowerUp = _powerup;
                plain.Horizontal = _horizontal;
                if (_powerup == 2)
                {
                    SetActive(plain.Gold, true);
                    SetActive(plain.HorizontalSilver, false);
                    SetActive(plain.JewelPic, false);
                }
                else if (_powerup == 1)
                {
                    var part = _horizontal ? plain.HorizontalSilver : plain.VerticalSilver;
                    SetActive(part, true);
                    plain._looks._showPowerUp = plain.StartRoutine(plain.ShowPowerUpEffect(plain.GameObject, _horizontal ? "HorizontalSilver" : "VerticalSilver", true));
                    SetActive(plain.JewelPic, false);
                }

                plain.IsLanded = RestsOnCell();
                piece.IsDestroyed = true;
                piece.AddShatterEffect();
                piece.Destroy(0, false, 0, false, false);
                return;
            }

            piece.PowerUp = _powerup;
            piece.Horizontal = _horizontal;
            ReleaseGoldEffect();
            SetActive(piece.JewelPic, piece.PowerUp == 0);
            switch (_powerup)
            {
                case 0:
                    SetActive(piece.HorizontalSilver, false);
                    SetActive(piece.VerticalSilver, false);
                    SetActive(piece.Gold, false);
                    break;
                case 1:
                    SetLine(_horizontal, _appearEffect, pools);
                    break;
                case 2:
                    SetBomb(_appearEffect, pools);
                    break;
                default:
                    Replace(_powerup, pools, level);
                    break;
            }
        }

        private void SetLine(bool horizontal, bool appearEffect, PoolManager? pools)
        {
            var part = horizontal ? piece.HorizontalSilver : piece.VerticalSilver;
            var glow = pools.IsAlive() ? pools.GetJewelSilversEffect() : null;
            if (glow.IsAlive() && part.IsAlive())
            {
                glow.SetActive(true);
                glow.Transform.SetParent(part.Transform, false);
            }

            if (piece.GameObject.ActiveInHierarchy)
            {
                if (part.IsAlive()) part.Transform.LocalScale = horizontal ? piece.hSilverPowerUpLocalScale : piece.vSilverPowerUpLocalScale;
                _showPowerUp = piece.StartRoutine(ShowPowerUpEffect(piece.GameObject, horizontal ? "HorizontalSilver" : "VerticalSilver", appearEffect));
            }

            SetActive(horizontal ? piece.VerticalSilver : piece.HorizontalSilver, false);
            SetActive(piece.Gold, false);
            SetActive(piece.JewelPic, false);
            if (!InSpawn()) SoundManager.current?.PlayCreateSilverSound();
        }

        private void SetBomb(bool appearEffect, PoolManager? pools)
        {
            var fire = pools.IsAlive() ? pools.GetJewelFireEffects() : null;
            if (fire.IsAlive() && piece.Gold.IsAlive())
            {
                fire.SetActive(true);
                fire.Transform.SetParent(piece.Gold.Transform, false);
            }

            SetActive(piece.Gold, true);
            if (piece.Gold.IsAlive()) piece.Gold.Transform.LocalScale = piece.goldPowerUpLocalScale;
            piece.StopRoutine(_showPowerUp);
            _showPowerUp = null;
            SetActive(piece.HorizontalSilver, false);
            SetActive(piece.VerticalSilver, false);
            SetActive(piece.JewelPic, false);
            if (piece.GameObject.ActiveInHierarchy) _showPowerUp = piece.StartRoutine(ShowPowerUpEffect(piece.GameObject, "Gold", appearEffect));
            if (!InSpawn()) SoundManager.current?.PlayCreateGoldSound();
        }

        // An orb or a laser is a piece of its own: a pooled one takes the cell and this piece goes, counted for its colour.
        // A piece replaced while it still falls to its cell hands on its fall: a replacement marked
        // landed off its cell would hang there for ever and the board would never come to rest.
        private bool RestsOnCell() => piece.Transform.Position.X == piece.column && piece.Transform.Position.Y == piece.row;

        private void Replace(int powerup, PoolManager? pools, Level? level)
        {
            if (!pools.IsAlive()) return;
            var replacement = pools.GetPooledJewel(powerup == 3 ? "orb" : "laser");
            if (powerup == 4 && replacement.LaserBar.IsAlive())
            {
                replacement.LaserBar.Transform.LocalEulerAngles = new Vector3(0, 0, LaserAngle(level));
            }

            replacement.PlaceOn(piece.column, piece.row, piece.Transform.Position);
            replacement.PowerUp = powerup;
            replacement.IsLanded = RestsOnCell();
            piece.IsDestroyed = true;
            if (InSpawn()) return;
            if (powerup == 3) SoundManager.current?.PlayOrbCreationSound();
            else SoundManager.current?.PlayLaserCreationSound();
            piece.AddShatterEffect();
            piece.Destroy(0, false, 0, false, true);
        }

        // The beam points at the first block found row by row from the bottom, left to right.
        private float LaserAngle(Level? level)
        {
            if (level is null) return -180;
            for (var r = 0; r < level.Rows; r++)
            {
                for (var c = 0; c < level.Columns; c++)
                {
                    if (level.GetBlockAtLocation(c, r) is null) continue;
                    if (c < piece.column) return -180;
                    if (c > piece.column) return 0;
                    return r < piece.row ? -90 : -270;
                }
            }

            return -180;
        }

        /// <summary>The appear step of a new power-up: the burst, the part shown and its bounce; then one frame.</summary>
        public IEnumerator ShowPowerUpEffect(GameObject? powerObject, string silver, bool _appearEffect)
        {
            if (_appearEffect)
            {
                var boom = PoolManager.current?.GetBarEffectBoomEffect();
                if (boom.IsAlive())
                {
                    boom.Transform.Position = piece.Transform.Position;
                    boom.SetActive(true);
                }
            }

            if (powerObject.IsAlive())
            {
                var owner = powerObject.GetComponent<Jewel>() ?? piece;
                var part = silver switch { "HorizontalSilver" => owner.HorizontalSilver, "VerticalSilver" => owner.VerticalSilver, "Gold" => owner.Gold, _ => null };
                SetActive(part, true);
                if (_appearEffect) owner.SetJewelPowerAni();
            }

            yield return null;
        }

        // ---- Effects.

        /// <summary>Shows the piece's crush at its place (a lily pad's own break part when it has one).</summary>
        public void AddShatterEffect()
        {
            GameObject? effect;
            if (piece.IsLilipad && LilipadDestroyEffect.IsAlive())
            {
                effect = LilipadDestroyEffect;
                effect.Transform.SetParent(null, true);
                LilipadDestroyEffect = null;
            }
            else
            {
                effect = PoolManager.current?.GetPooledJewelShatter(piece.color);
            }

            if (!effect.IsAlive()) return;
            if (piece.CompareTag("orb") && effect.GetComponent<ShatterEffectOrbControl>() is { } orb) orb.SetShow(TargetPowerUp);
            effect.Transform.Position = piece.Transform.Position;
            effect.Transform.Rotation = piece.Transform.Rotation;
            effect.SetActive(true);
        }

        /// <summary>A line's beam at a world point, across (horizontal) or up the board; with the cell burst when asked.</summary>
        public void AddSilverBeams(Vector3 position, bool isHorizontal, bool ShowBomb)
        {
            var pools = PoolManager.current;
            if (!pools.IsAlive()) return;
            var beam = pools.GetPooledSilverExplosion(piece.Tag);
            if (beam.IsAlive())
            {
                beam.Transform.Position = position;
                beam.Transform.LocalEulerAngles = isHorizontal ? Vector3.Zero : new Vector3(0, 180, 90);
                beam.SetActive(true);
                var skeleton = beam.GetComponent<SkeletonEffect>();
                if (skeleton.IsAlive())
                {
                    skeleton.ClearTrack();
                    var clip = BeamClips.Of(piece.Tag) ?? "BarEffect_" + piece.Tag;
                    if (skeleton.HasAnimation(clip)) skeleton.PlayAnimation(clip, false);
                }
            }

            if (!ShowBomb) return;
            var cell = pools.GetPooledSilverExplosionsCellEffects();
            if (!cell.IsAlive()) return;
            cell.Transform.Position = position;
            cell.SetActive(true);
        }

        /// <summary>Attaches an extra-moves badge of 3 or 5 moves (0: either at even odds); a piece keeps its first badge.</summary>
        public void AddTimeBonus(int addMove)
        {
            if (piece.TimeBonus.IsAlive() && piece.TimeBonus.ActiveSelf) return;
            if (addMove == 0) addMove = piece.World.Random.Range(0, 2) == 0 ? 5 : 3;
            var pools = PoolManager.current;
            if (!pools.IsAlive()) return;
            var badge = addMove == 3 ? pools.GetTimeBonus3() : pools.GetTimeBonus();
            if (!badge.IsAlive()) return;
            badge.Transform.SetParent(piece.Transform, false);
            badge.Transform.LocalPosition = new Vector3(0.27f, 0.27f, 0);
            badge.SetActive(true);
            piece.TimeBonus = badge;
            piece.TimeBonusMoves = badge.GetComponent<TimeBonusControl>()?.AddMove ?? (addMove == 3 ? 3 : 5);
        }

        /// <summary>Shows the beam of a laser piece, with its picture lifted over the aim's dimming, and puts up the aim; or hides it.</summary>
        public void ShowLaser(bool isShow)
        {
            // The lift goes on and off with the beam, so a second call leaves the picture where it is.
            if (!piece.LaserBar.IsAlive() || piece.LaserBar.ActiveSelf == isShow) return;
            var pic = piece.JewelPic.IsAlive() ? piece.JewelPic.GetComponent<SpriteRenderer>() : null;
            if (pic.IsAlive()) pic.SortingOrder += isShow ? 200 : -200;
            piece.LaserBar.SetActive(isShow);
            if (isShow) GameManager.current?.ShowLaserAim(piece);
        }

        // ---- Hint look.

        /// <summary>The hint hand's look on a piece: its picture bounces and, but on a butterfly, the glow shows.</summary>
        public void SetJewelTipsAni()
        {
            if (!JewelTipsAni.IsAlive()) return;
            JewelTipsAni.Stop();
            if (piece.PowerUp is >= 0 and <= 2) PlayClip("JewelTipsNew_A");
            else if (piece.PowerUp == 3) PlayClip("WindwillTips_A");
            if (!piece.IsButterfly) JewelTips();
        }

        public void JewelTips()
        {
            if (!Tips.IsAlive()) Tips = PoolManager.current?.GetJewelTipsBlueEffect();
            if (!Tips.IsAlive()) return;
            Tips.Transform.SetParent(piece.Transform, false);
            Tips.SetActive(true);
            Tips.GetComponent<JewelMagicTipsControl>()?.SetJewelTipsBg(piece.Tag, piece.PowerUp, piece.Horizontal);
            var anim = Tips.GetComponent<LegacyAnimation>();
            if (anim.IsAlive() && anim["JewelTipsAll"] is not null)
            {
                anim.Stop();
                anim.Play("JewelTipsAll");
            }
        }

        /// <summary>Stops the hint glow of the piece.</summary>
        public void HideTipes()
        {
            if (!Tips.IsAlive() || !Tips.ActiveSelf) return;
            Tips.GetComponent<LegacyAnimation>()?.Stop();
            Tips.SetActive(false);
        }

        // ---- Picture animations.

        public void PlayClip(string name)
        {
            if (JewelTipsAni.IsAlive() && JewelTipsAni[name] is not null) JewelTipsAni.Play(name);
        }

        private void PlayPicture(string name)
        {
            if (!JewelTipsAni.IsAlive()) return;
            JewelTipsAni.Stop();
            PlayClip(name);
        }

        /// <summary>A piece new to the board grows in as it falls onto it.</summary>
        public void SetJewelAppearAni()
        {
            PlayPicture("Appear");
            // The piece has just been placed: drawn small from its first frame, not full size for one.
            JewelTipsAni?.GetComponent<ClipPose>()?.PoseNow();
        }

        public void SetJewelTogetherAni() => PlayPicture("EffectAction_jewel_A");

        public void SetJewelTogetherAni2()
        {
            if (JewelTipsAni.IsAlive() && JewelTipsAni["EffectAction_hszq2_A"] is not null) PlayPicture("EffectAction_hszq2_A");
        }

        public void SetJewelPowerAni()
        {
            if (piece.PowerUp > 0) PlayPicture("EffectAction_hszq_A");
        }

        public void SetJewelShakeAni() => PlayPicture("JewelShake_A");

        public void SetJewelOrbShakeAni() => PlayPicture("JewelOrbShake_A");

        public void SetJewelMaxAni() => PlayPicture("EffectAction_max_A");

        public void SetJewelMinAni() => PlayPicture("EffectAction_min_A");

        public void SetJewelVerticalAni() => PlayPicture("Jewel_xuli");

        public void SetJewelHorizontalAni() => PlayPicture("Jewel_xuliH");

        // ---- Colour change.

        private SpriteRenderer? PictureRenderer() =>
            piece.JewelPic.IsAlive() ? piece.JewelPic.GetComponent<SpriteRenderer>() : piece.GetComponent<SpriteRenderer>();

        /// <summary>In the obstacle turn a countdown bomb ticks and a colour-changing piece changes colour.</summary>
        public void TakeTurn(ObstacleTurn turn)
        {
            if (piece.IsBomb) piece.BombPref?.CountDown();
            if (piece.IsRandom) SetRandomColor("");
        }

        /// <summary>
        /// A colour-changing piece takes a colour at once; with the empty text (after each move) it
        /// waits for a still board and takes a colour that completes no line around it.
        /// </summary>
        public void SetRandomColor(string randomColor)
        {
            if (string.IsNullOrEmpty(randomColor))
            {
                piece.StartRoutine(SetRandomColorWait());
                return;
            }

            piece.color = randomColor;
            piece.Tag = randomColor;
            var pic = PictureRenderer();
            if (pic.IsAlive()) pic.SpriteKey = GetRandomSprite(randomColor);
        }

        /// <summary>The picture of a colour, from the colour-changing pictures; blue's for any other name.</summary>
        public string GetRandomSprite(string randomColor)
        {
            var index = Math.Max(ColourOrder.PieceIndex(randomColor), 0);
            return index < RandomColor.Length ? RandomColor[index] : "";
        }

        private string PairTag(int c1, int r1, int c2, int r2)
        {
            var pools = PoolManager.current;
            var a = pools?.GetJewelAtCoordination(c1, r1);
            var b = pools?.GetJewelAtCoordination(c2, r2);
            return a is null || b is null || a.Tag != b.Tag ? "" : a.Tag;
        }

        public IEnumerator SetRandomColorWait()
        {
            while (GameManager.current is { } waiting && !(waiting.IsLanded && waiting.AllowMove)) yield return null;
            var gm = GameManager.current;
            var pools = PoolManager.current;
            if (!gm.IsAlive() || !pools.IsAlive() || gm.getLevel() is not { } level) yield break;
            int c = piece.column, r = piece.row;
            string[] avoid =
            [
                PairTag(c, r - 1, c, r - 2), PairTag(c - 1, r, c - 2, r), PairTag(c, r + 1, c, r + 2), PairTag(c + 1, r, c + 2, r),
                PairTag(c, r + 1, c, r - 1), PairTag(c + 1, r, c - 1, r),
            ];
            var next = pools.GetRandomColor(avoid, level.JewelTypes);
            if (string.IsNullOrEmpty(next))
            {
                piece.World.Log.Info("===变色宝石没有匹配到变化的颜色: column =" + piece.column + " row =" + piece.row + " this.tag=" + piece.Tag);
                next = piece.Tag;
            }

            SetActive(RandomColorEffect, true);
            piece.color = next;
            piece.Tag = next;
            var pic = PictureRenderer();
            if (!pic.IsAlive())
            {
                FinishColourChange(gm);
                yield break;
            }

            piece.World.Tweens.Kill(pic);
            piece.World.Tweens.Fade(pic, RandomColorAlpha, RandomColorTimeIn).SetLink(piece).OnComplete(() =>
            {
                pic.SpriteKey = GetRandomSprite(next);
                piece.World.Tweens.Fade(pic, 1, RandomColorTimeOut).SetLink(piece);
                FinishColourChange(gm);
            });
        }

        // The first colour change to finish after a move runs the end-of-move check once.
        private static void FinishColourChange(GameManager gm)
        {
            if (!gm.IsAlive() || !gm.UpdateOnce) return;
            gm.UpdateOnce = false;
            gm.CheckNoMoreMoves();
        }
    }
}
