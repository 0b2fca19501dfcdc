namespace Match3.Host.Play;

/// <summary>Constants of the play protocol between the host and the browser client (see docs/protocol.md).</summary>
public static class Protocol
{
    public const int Version = 1;

    /// <summary>The WebSocket subprotocol a client must offer; it carries the version.</summary>
    public const string SubProtocol = "match3.v1";

    /// <summary>Client messages longer than this are dropped unread.</summary>
    public const int MaxClientMessageBytes = 64;

    /// <summary>Close status for a second tab while a player is connected.</summary>
    public const int CloseOpenElsewhere = 4001;

    /// <summary>Close status for a connection replaced by a newer one of the same page that took over.</summary>
    public const int CloseTakenOver = 4002;

    /// <summary>Query parameter naming the page a socket comes from; a new socket of the player's own page takes its slot over.</summary>
    public const string PageParameter = "page";

    /// <summary>Longest page id; ids are letters, digits, '-' and '_'.</summary>
    public const int MaxPageIdLength = 64;

    // Server to client, binary.
    public const byte MessageTick = 1;

    public const byte TickHasView = 1;
    public const byte TickHasItems = 2;
    public const byte TickHasAudio = 4;
    public const byte TickKeyframe = 8;

    public const byte OpItem = 0;
    public const byte OpCopy = 1;

    public const ushort NoString = 0xFFFF;

    // Item header bits.
    public const byte ItemKindMask = 0x03;
    public const byte ItemScreenSpace = 0x04;
    public const byte ItemFlipX = 0x08;
    public const byte ItemFlipY = 0x10;
    public const byte ItemHasClip = 0x20;
    public const byte ItemHasSprite = 0x40;

    // Client to server, binary.
    public const byte InputDown = 1;
    public const byte InputMove = 2;
    public const byte InputUp = 3;
    public const byte InputCancel = 4;
    public const byte InputBack = 5;
    public const byte InputWindow = 6;
    public const byte PageDrawn = 7;
    public const byte PurchaseAnswer = 8;
    public const byte AdEvent = 9;
    public const byte SocialAnswer = 10;
    public const byte PageVisibility = 11;

    // A purchase answer's outcome byte.
    public const byte PurchaseConfirmed = 0;
    public const byte PurchaseCancelled = 1;
    public const byte PurchaseFailed = 2;

    // An ad event's event byte: what the page did with a test ad it was asked to show.
    public const byte AdOpened = 0;
    public const byte AdRewardEarned = 1;
    public const byte AdClosed = 2;

    // A social answer's answer byte: what the player did in the test login dialog.
    public const byte SocialPicked = 0;
    public const byte SocialCreated = 1;
    public const byte SocialCancelled = 2;

    // A page visibility's state byte: the page went out of sight (hidden, frozen, closing) or came back.
    public const byte PageHidden = 0;
    public const byte PageShown = 1;

    /// <summary>Header of a social answer: type, dialog id (4), answer, text length (2); the UTF-8 text follows.</summary>
    public const int SocialAnswerHeader = 8;

    /// <summary>Pointer ids the client may use; the engine treats 0 as the mouse.</summary>
    public const int MaxPointerId = 15;

    /// <summary>Largest distance from the screen a pointer position may have, in reference pixels.</summary>
    public const float MaxCoordinate = 100_000f;
}
