/*
 * Turns one binary message from the page into a typed ClientMessage, or into a reason for refusing
 * it. TryParse picks the layout by the first byte, checks the length before it reads any field,
 * then checks the ranges and maps the protocol's codes to enums. Multi-byte numbers are
 * little-endian. One struct carries all kinds, so a kind fills the fields it needs and the others
 * keep their defaults. Parsing keeps no state between messages, so rules about order, such as an
 * up without a down, are left to the receiver.
 */
using System.Buffers.Binary;
using System.Numerics;
using Match3.Game.Kit.Store;
using Match3.Host.Play.Social;

namespace Match3.Host.Play;

/// <summary>
/// TryParse maps protocol bytes to these names one by one and never casts them, so the order here
/// is independent of the numbers on the wire.
/// </summary>
public enum ClientMessageKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    PointerCancel,
    Back,
    Window,

    /// <summary>The page has drawn with its first screen's art prepared: the host may start the game it waits with.</summary>
    Drawn,

    /// <summary>The page's answer to a purchase sheet: <see cref="ClientMessage.RequestId"/> and <see cref="ClientMessage.Outcome"/>.</summary>
    PurchaseAnswer,

    /// <summary>The page's report on a test ad it shows: <see cref="ClientMessage.RequestId"/> (the ad) and <see cref="ClientMessage.AdEvent"/>.</summary>
    AdEvent,

    /// <summary>The page's answer in the test login dialog: <see cref="ClientMessage.RequestId"/> (the dialog), <see cref="ClientMessage.SocialAnswer"/> and <see cref="ClientMessage.Text"/>.</summary>
    SocialAnswer,

    /// <summary>The page went out of sight or came back (<see cref="ClientMessage.Visible"/>): the host pauses or resumes the game as a phone does.</summary>
    Visibility,
}

/// <summary>What the page did with a test ad it was asked to show.</summary>
public enum AdPageEvent
{
    Opened,
    RewardEarned,
    Closed,
}

/// <summary>
/// One decoded client message. Pointer positions are reference screen pixels, origin lower left;
/// <see cref="TimeMs"/> is the client's own clock at the event.
/// </summary>
public readonly record struct ClientMessage(
    ClientMessageKind Kind, int PointerId, Vector2 Position, double TimeMs, int Width = 0, int Height = 0, float PixelRatio = 0,
    long RequestId = 0, PurchaseOutcome Outcome = PurchaseOutcome.Failed, AdPageEvent AdEvent = AdPageEvent.Closed,
    SocialPageAnswer SocialAnswer = SocialPageAnswer.Cancelled, string Text = "", bool Visible = false)
{
    /// <summary>Decodes one binary message; false with a reason for anything not exactly as the protocol says.</summary>
    public static bool TryParse(ReadOnlySpan<byte> data, out ClientMessage message, out string? problem)
    {
        // On failure the caller gets this default, whose Kind reads as PointerDown and whose Text
        // is null, because default skips the parameter defaults. The message has meaning only when
        // the result is true.
        message = default;
        problem = null;
        // Must come first: the type byte below, and the one Length quotes in its reason, need at
        // least one byte.
        if (data.Length == 0)
        {
            problem = "empty message";
            return false;
        }

        var type = data[0];
        switch (type)
        {
            case Protocol.InputDown or Protocol.InputMove or Protocol.InputUp:
                {
                    // Type 1 + pointer id 1 + x 4 + y 4 + time 8 = 18 bytes. The exact match keeps
                    // the fixed offsets below within the data and refuses trailing bytes.
                    if (!Length(data, 18, out problem)) return false;
                    var id = data[1];
                    var x = BinaryPrimitives.ReadSingleLittleEndian(data[2..]);
                    var y = BinaryPrimitives.ReadSingleLittleEndian(data[6..]);
                    var t = BinaryPrimitives.ReadDoubleLittleEndian(data[10..]);
                    // The id is an unsigned byte, so only the upper bound needs a check;
                    // MaxPointerId itself is accepted.
                    if (id > Protocol.MaxPointerId)
                    {
                        problem = $"pointer id {id} above {Protocol.MaxPointerId}";
                        return false;
                    }

                    // Floats off the wire can hold NaN or infinity, which would spread through
                    // later arithmetic and comparisons, so they stop here.
                    if (!Coordinate(x) || !Coordinate(y) || !double.IsFinite(t))
                    {
                        problem = "position or time not a finite number in range";
                        return false;
                    }

                    // Down, move and up share one layout and differ in the type byte alone. The
                    // case label admits just these three, so the last arm can only be an up.
                    var kind = type switch
                    {
                        Protocol.InputDown => ClientMessageKind.PointerDown,
                        Protocol.InputMove => ClientMessageKind.PointerMove,
                        _ => ClientMessageKind.PointerUp,
                    };
                    message = new ClientMessage(kind, id, new Vector2(x, y), t);
                    return true;
                }
            case Protocol.InputCancel:
                {
                    // Type 1 + pointer id 1 + time 8 = 10 bytes. A cancel carries no position, so
                    // the message's Position is (0, 0) and must not be read as a place on the
                    // screen.
                    if (!Length(data, 10, out problem)) return false;
                    var id = data[1];
                    var t = BinaryPrimitives.ReadDoubleLittleEndian(data[2..]);
                    if (id > Protocol.MaxPointerId || !double.IsFinite(t))
                    {
                        problem = "bad pointer id or time";
                        return false;
                    }

                    message = new ClientMessage(ClientMessageKind.PointerCancel, id, default, t);
                    return true;
                }
            case Protocol.InputBack:
                {
                    // Type 1 + time 8 = 9 bytes. Back belongs to no finger, and the PointerId 0 it
                    // is given below is a filler, although 0 is also a valid finger id.
                    if (!Length(data, 9, out problem)) return false;
                    var t = BinaryPrimitives.ReadDoubleLittleEndian(data[1..]);
                    if (!double.IsFinite(t))
                    {
                        problem = "time not a finite number";
                        return false;
                    }

                    message = new ClientMessage(ClientMessageKind.Back, 0, default, t);
                    return true;
                }
            case Protocol.InputWindow:
                {
                    // Type 1 + width 2 + height 2 + ratio 4 = 9 bytes, the same total as a back
                    // press, so the type byte alone tells the two apart.
                    if (!Length(data, 9, out problem)) return false;
                    var w = BinaryPrimitives.ReadUInt16LittleEndian(data[1..]);
                    var h = BinaryPrimitives.ReadUInt16LittleEndian(data[3..]);
                    var ratio = BinaryPrimitives.ReadSingleLittleEndian(data[5..]);
                    // Both sides must be 1 to 65535 and the ratio above 0 and at most 16. A zero
                    // size or ratio would break any later division by it.
                    if (w == 0 || h == 0 || !float.IsFinite(ratio) || ratio <= 0 || ratio > 16)
                    {
                        problem = "window size or pixel ratio out of range";
                        return false;
                    }

                    // The window message carries no clock, so TimeMs is 0 here and cannot be
                    // compared with the times of input messages.
                    message = new ClientMessage(ClientMessageKind.Window, 0, default, 0, w, h, ratio);
                    return true;
                }
            case Protocol.PageDrawn:
                {
                    if (!Length(data, 9, out problem)) return false;
                    var t = BinaryPrimitives.ReadDoubleLittleEndian(data[1..]);
                    if (!double.IsFinite(t))
                    {
                        problem = "time not a finite number";
                        return false;
                    }

                    message = new ClientMessage(ClientMessageKind.Drawn, 0, default, t);
                    return true;
                }
            case Protocol.PurchaseAnswer:
                {
                    // Type 1 + request id 4 + outcome 1 = 6 bytes.
                    if (!Length(data, 6, out problem)) return false;
                    var id = BinaryPrimitives.ReadUInt32LittleEndian(data[1..]);
                    var outcome = data[5];
                    if (id == 0)
                    {
                        problem = "purchase request id 0 (requests are numbered from 1)";
                        return false;
                    }

                    // PurchaseFailed serves as the highest known code. A new outcome above it has
                    // to raise this bound and get its own arm below, or it is refused here.
                    if (outcome > Protocol.PurchaseFailed)
                    {
                        problem = $"unknown purchase outcome {outcome}";
                        return false;
                    }

                    // The last arm takes whatever passed the bound and is neither confirmed nor
                    // cancelled, so an answer counts as Confirmed only on its exact code.
                    var answer = outcome switch
                    {
                        Protocol.PurchaseConfirmed => PurchaseOutcome.Confirmed,
                        Protocol.PurchaseCancelled => PurchaseOutcome.Cancelled,
                        _ => PurchaseOutcome.Failed,
                    };
                    // The id is read as an unsigned 32-bit number and widened to long, so large
                    // ids stay positive.
                    message = new ClientMessage(ClientMessageKind.PurchaseAnswer, 0, default, 0, RequestId: id, Outcome: answer);
                    return true;
                }
            case Protocol.AdEvent:
                {
                    // Same 6-byte layout as the purchase answer: type 1, ad id 4, event 1.
                    if (!Length(data, 6, out problem)) return false;
                    var id = BinaryPrimitives.ReadUInt32LittleEndian(data[1..]);
                    var happened = data[5];
                    if (id == 0)
                    {
                        problem = "ad id 0 (ads are numbered from 1)";
                        return false;
                    }

                    // AdClosed is the upper bound, as PurchaseFailed is for purchases;
                    // RewardEarned below needs its exact code.
                    if (happened > Protocol.AdClosed)
                    {
                        problem = $"unknown ad event {happened}";
                        return false;
                    }

                    var ev = happened switch
                    {
                        Protocol.AdOpened => AdPageEvent.Opened,
                        Protocol.AdRewardEarned => AdPageEvent.RewardEarned,
                        _ => AdPageEvent.Closed,
                    };
                    message = new ClientMessage(ClientMessageKind.AdEvent, 0, default, 0, RequestId: id, AdEvent: ev);
                    return true;
                }
            case Protocol.SocialAnswer:
                {
                    // This message has a variable length, so the exact-length helper does not fit.
                    // The header has to be there before the id, answer and text length are read,
                    // which together with the type take bytes 0 to 7.
                    if (data.Length < Protocol.SocialAnswerHeader)
                    {
                        problem = $"type {type} needs at least {Protocol.SocialAnswerHeader} bytes, got {data.Length}";
                        return false;
                    }

                    var id = BinaryPrimitives.ReadUInt32LittleEndian(data[1..]);
                    var answer = data[5];
                    var length = BinaryPrimitives.ReadUInt16LittleEndian(data[6..]);
                    // The announced length counts UTF-8 bytes, not characters, and must match the
                    // rest exactly: with length 5 the message has to be the header plus 5 bytes.
                    // An empty text, length 0, is accepted.
                    if (id == 0 || answer > Protocol.SocialCancelled || data.Length != Protocol.SocialAnswerHeader + length)
                    {
                        problem = "bad dialog id, answer or text length";
                        return false;
                    }

                    string text;
                    try
                    {
                        // The second argument makes the decoder throw on malformed bytes. The
                        // default Encoding.UTF8 would put replacement characters in their place,
                        // and a damaged text would pass as a real one.
                        text = new System.Text.UTF8Encoding(false, true).GetString(data[Protocol.SocialAnswerHeader..]);
                    }
                    catch (System.Text.DecoderFallbackException)
                    {
                        problem = "the text is not UTF-8";
                        return false;
                    }

                    // The text is kept for all three answers, a cancelled one included, so a
                    // receiver has to look at SocialAnswer before it uses Text.
                    var social = answer switch
                    {
                        Protocol.SocialPicked => SocialPageAnswer.Picked,
                        Protocol.SocialCreated => SocialPageAnswer.Created,
                        _ => SocialPageAnswer.Cancelled,
                    };
                    message = new ClientMessage(ClientMessageKind.SocialAnswer, 0, default, 0, RequestId: id, SocialAnswer: social, Text: text);
                    return true;
                }
            case Protocol.PageVisibility:
                {
                    // Type 1 + state 1 + time 8 = 10 bytes.
                    if (!Length(data, 10, out problem)) return false;
                    var state = data[1];
                    var t = BinaryPrimitives.ReadDoubleLittleEndian(data[2..]);
                    if (state > Protocol.PageShown || !double.IsFinite(t))
                    {
                        problem = "bad visibility state or time";
                        return false;
                    }

                    // The check above lets through nothing higher than PageShown, and any lower
                    // state counts as hidden.
                    message = new ClientMessage(ClientMessageKind.Visibility, 0, default, t, Visible: state == Protocol.PageShown);
                    return true;
                }
            default:
                // A type this host does not know is refused with its number instead of being
                // skipped silently.
                problem = $"unknown message type {type}";
                return false;
        }
    }

    /// <summary>
    /// Sets problem to null on a match, so a later check in the same case can fill in its own
    /// reason. Quotes data[0], hence data must not be empty.
    /// </summary>
    private static bool Length(ReadOnlySpan<byte> data, int expected, out string? problem)
    {
        problem = data.Length == expected ? null : $"type {data[0]} needs {expected} bytes, got {data.Length}";
        return problem is null;
    }

    /// <summary>
    /// The bound is inclusive on both sides, so negative positions down to -MaxCoordinate pass.
    /// </summary>
    private static bool Coordinate(float v) => float.IsFinite(v) && MathF.Abs(v) <= Protocol.MaxCoordinate;
}
