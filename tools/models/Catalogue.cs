/*
 * Holds one fixed table that ties each model's name and description to the member of Architecture,
 * Furniture, Brass, Yard, Puzzles or Ghost that stands for its shape. No geometry is worked out in
 * the table itself; a row only points at it, with optional settings that tune the piece. Things
 * that belong together are split over several rows, such as the charpai and its weave, the
 * bookcase and its books, the diya and its flame, and the ghost's body, so a change to one part's
 * size or position may need its partners changed too.
 */
namespace Nelvi.Models;

/// <summary>Every model the tool writes, in the order it writes them.</summary>
public static class Catalogue
{
    /// <summary>
    /// The name is a string of its own and often differs from the member beside it (TinBucket goes
    /// with Yard.Bucket, NelviHead with Ghost.Head), so renaming a member leaves the model's name
    /// as it was. Names are unique here; keep them so. Where a row has two pairs, the first number
    /// rises and the second falls: Charpai goes (6, 0.5), then (15, 0.25). A row without pairs or
    /// Detail takes Piece's defaults, and JaliScreen alone sets both. The list is built once, when
    /// the class is initialised, so an exception from any row makes the whole catalogue unusable.
    /// </summary>
    public static readonly IReadOnlyList<Piece> Pieces =
    [
        new("ArchedDoorway", "The carved frame of a doorway, its top a cusped pointed arch.", Architecture.ArchedDoorway) { Detail = 0.35f },
        new("CarvedPillar", "A carved teak pillar of one storey with its base and lotus capital.", Architecture.CarvedPillar) { Detail = 0.3f },
        new("JaliScreen", "A jali: a screen pierced by a lattice of quatrefoils.", Architecture.JaliScreen, [(5f, 0.3f)]) { Detail = 0.6f },
        new("BalconyRailing", "A 2 m length of the balcony railing on turned balusters.", Architecture.BalconyRailing) { Detail = 0.35f },
        new("CarvedDoorLeaf", "A carved door leaf of six raised panels.", Architecture.CarvedDoorLeaf, [(12f, 0.4f)]),
        new("Charpai", "The wooden frame of a charpai, the rope bed.", Furniture.Charpai, [(6f, 0.5f), (15f, 0.25f)]),
        new("CharpaiWeave", "The niwar tape woven across a charpai.", Furniture.CharpaiWeave, [(4f, 0.5f), (10f, 0.2f)]),
        new("BedPost", "A turned post of a four-poster bed.", Furniture.BedPost) { Detail = 0.5f },
        new("Bookcase", "An open bookcase of four shelves under a cornice.", Furniture.Bookcase),
        new("BookcaseBooks", "The books on a bookcase's shelves, coloured in their vertices.", Furniture.BookcaseBooks),
        new("Rug", "A rug with a border and a medallion, coloured in its vertices.", Furniture.Rug),
        new("PictureFrame", "A moulded frame for a photograph.", Furniture.PictureFrame),
        new("BrassKalash", "A brass kalash pot.", Brass.Kalash) { Detail = 0.35f },
        new("BrassDiya", "A brass oil lamp (diya) with a spout for the wick.", Brass.Diya) { Detail = 0.35f },
        new("DiyaFlame", "The flame of a diya's wick.", Brass.Flame) { Detail = 0.75f },
        new("TinBucket", "A tin bucket with a rolled rim, open at the top.", Yard.Bucket, [(4f, 0.5f)]),
        new("PumpBody", "The cast-iron body of a hand pump: foot, barrel and domed head.", Yard.PumpBody, [(6f, 0.5f)]),
        new("StoneElephant", "A carved stone elephant of the statue puzzle, its trunk to the ground.", Puzzles.Elephant, [(6f, 0.5f)]),
        new("NelviSaree", "The ghost's saree from the waist down: white, pleated, a red and gold border at the hem.", Ghost.Saree, [(6f, 0.5f)]),
        new("NelviBodice", "The ghost's torso in a red blouse, the pallu over her shoulder.", Ghost.Bodice, [(6f, 0.5f)]),
        new("NelviHead", "The ghost's head: a gaunt face with sunken sockets, its chin the jaw's.", Ghost.Head, [(4f, 0.5f)]),
        new("NelviJaw", "The ghost's jaw, which drops to open her mouth.", Ghost.Jaw),
        new("NelviMouth", "The dark of the ghost's open mouth.", Ghost.Mouth),
        new("NelviEye", "One of the ghost's eyes.", Ghost.Eye),
        new("NelviLid", "One of the ghost's eyelids.", Ghost.Lid),
        new("NelviBrow", "One of the ghost's brows.", Ghost.Brow),
        new("NelviHair", "The ghost's hair over her head, locks falling in front.", Ghost.Hair, [(5f, 0.5f)]),
        new("NelviHairLong", "The ghost's long hair down her back.", Ghost.HairLong, [(6f, 0.5f)]),
        new("NelviUpperArm", "The ghost's upper arm.", Ghost.UpperArm),
        new("NelviForearm", "The ghost's forearm with a bangle.", Ghost.Forearm),
        new("NelviHand", "The ghost's hand with long thin fingers.", Ghost.Hand, [(4f, 0.5f)]),
        new("NelviSkullGarland", "A garland of small skulls for the ghost.", Ghost.SkullGarland, [(5f, 0.5f)]),
        new("NelviFlowerGarland", "A garland of marigolds for the ghost.", Ghost.FlowerGarland, [(5f, 0.5f)]),
    ];
}
