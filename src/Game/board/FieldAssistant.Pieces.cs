using System.Numerics;
using Zarvex.Engine;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Zarvex.Board;

// The piece factories the rest of the game puts new pieces on the board with, and the two area
// hits through which blasts reach blockers and layers.
public sealed partial class FieldAssistant
{
    /// <summary>
    /// Every factory places its piece the same way: at <paramref name="position"/>, or where the
    /// slot's present chip stands (the new piece covers it); then it becomes the slot's chip. The
    /// old chip is left as it is. None when the template is missing or carries no chip.
    /// </summary>
    static Chip? Place(string content, string objectName, float scale, int2 coord, Vector3 position)
    {
        var n = ContentAssistant.main.GetItem(content, position);
        if (n == null) return null;
        var chip = n.GetComponent<Chip>();
        if (chip == null)
        {
            Log.Warn($"content \"{content}\" is no piece");
            n.DestroyImmediate();
            return null;
        }
        n.name = objectName;
        BoardContent.SetWorldScale(n, scale);
        var slot = Slot.GetSlot(coord);
        var present = slot?.chip;
        if (present != null) n.position = present.node.position;
        if (slot != null) slot.chip = chip;
        else if (Slot.folder != null && !Slot.folder.IsGone) n.SetParent(Slot.folder, true);
        return chip;
    }

    static string ColourName(int id) => Chip.chipTypes[Math.Clamp(id, 0, Chip.chipTypes.Length - 1)];

    /// <summary>An ordinary chip of colour <paramref name="id"/> for the slot at <paramref name="coord"/>.</summary>
    public Chip? GetNewSimpleChip(int2 coord, Vector3 position, int id)
    {
        var colour = ColourName(id);
        return Place("SimpleChip" + colour, "Chip_" + colour, ProjectParameters.main.chip_scale, coord, position);
    }

    /// <summary>A bunny of colour <paramref name="id"/>.</summary>
    public Chip? GetNewBunnyChip(int2 coord, Vector3 position, int id)
    {
        var colour = ColourName(id);
        return Place("BunnyChip" + colour, "Buddy_" + colour, ProjectParameters.main.bunny_scale, coord, position);
    }

    /// <summary>A cross bomb of colour <paramref name="id"/>.</summary>
    public Chip? GetNewCrossBomb(int2 coord, Vector3 position, int id)
    {
        var colour = ColourName(id);
        return Place("CrossBomb" + colour, "CrossBomb_" + colour, ProjectParameters.main.chip_scale, coord, position);
    }

    /// <summary>A sugar drop.</summary>
    public Chip? GetSugarChip(int2 coord, Vector3 position) =>
        Place("Sugar", "Sugar", ProjectParameters.main.sugardrop_scale, coord, position);

    /// <summary>A stone; <paramref name="level"/> is not applied.</summary>
    public Chip? GetNewStone(int2 coord, Vector3 position, int level) =>
        Place("Stone", "Stone", ProjectParameters.main.stone_scale, coord, position);

    /// <summary>The power-up <paramref name="powerup"/> (a piece-type name of the catalogue), coloured <paramref name="id"/> when it is a coloured kind.</summary>
    public Chip? GetNewBomb(int2 coord, string powerup, Vector3 position, int id)
    {
        var info = chipInfos.FirstOrDefault(i => i.name == powerup);
        if (info == null) return null;
        var content = info.contentName + (info.color ? ColourName(id) : "");
        return Place(content, content, ProjectParameters.main.item_scale, coord, position);
    }

    /// <summary>A generator's ordinary chip, its colour chosen by the refill choice.</summary>
    public Chip? GetNewSimpleGeneratorChip(int2 coord, Vector3 position, int preGId)
    {
        var id = NextGeneratedColour(preGId);
        return id < 0 ? null : GetNewSimpleChip(coord, position, id);
    }

    /// <summary>A generator's bunny, its colour chosen by the refill choice.</summary>
    public Chip? GetNewBuddyGeneratorChip(int2 coord, Vector3 position, int preGId)
    {
        var id = NextGeneratedColour(preGId);
        return id < 0 ? null : GetNewBunnyChip(coord, position, id);
    }

    int NextGeneratedColour(int preGId)
    {
        if (field == null) return -1;
        int i = field.GetNewChipId(preGId);
        var mask = SessionAssistant.colorMask;
        int id = i >= 0 && i < mask.Length ? mask[i] : i;
        // The counters are kept by chip colour id: the start fill and chip destruction count that
        // way, and Field.GetNewChipId reads them through the colour rotation. So the chip colour
        // id is counted here, not the level colour index i.
        field.IncChipsCount(id);
        return id;
    }

    /// <summary>Replaces the piece at <paramref name="coord"/> by the power-up <paramref name="powerup"/>, in the old piece's colour.</summary>
    public Chip? AddPowerup(int2 coord, string powerup)
    {
        var s = Slot.GetSlot(coord);
        if (s == null) return null;
        var old = s.chip;
        int id = old != null ? old.id : Rand.Range(0, Chip.chipTypes.Length);
        // a power-up nobody can build leaves the chip where it is
        var info = chipInfos.FirstOrDefault(i => i.name == powerup);
        if (info == null || !World.Current.Content.Has(info.contentName + (info.color ? ColourName(id) : ""))) return null;
        // gone at once and silently: no score, no goal counted
        old?.node.DestroyImmediate();
        return GetNewBomb(s.coord, powerup, s.node.position, id);
    }

    /// <summary>Puts the power-up <paramref name="powerup"/> on a random ordinary chip that is not busy; none when there is none.</summary>
    public Chip? AddPowerup(string powerup)
    {
        var candidates = new List<Chip>();
        foreach (var s in Slot.all.Values)
            if (s.chip is { } c && !c.busy && c.logic is SimpleChip) candidates.Add(c);
        if (candidates.Count == 0) return null;
        var pick = U.GetRandom(candidates)!;
        return AddPowerup(pick.slot!.coord, powerup);
    }

    /// <summary>
    /// Hits the blocker at <paramref name="coord"/>, and with <paramref name="radius"/> the blockers
    /// of the four straight neighbours that accept hits from next door (breaking stones there too).
    /// </summary>
    public void BlockCrush(int2 coord, bool radius, bool force)
    {
        if (radius)
        {
            foreach (var side in U.straightSides)
            {
                var n = Slot.GetSlot(coord + side);
                if (n == null) continue;
                var b = n.block;
                if (b != null && b.CanBeCrushedByNearSlot()) b.BlockCrush(force);
                if (n.chip is { } c && c.IsStone()) c.DestroyChip();
            }
        }
        var s = Slot.GetSlot(coord);
        s?.block?.BlockCrush(force);
    }

    /// <summary>Hits the layer at <paramref name="coord"/> once, unless a blocker covers it.</summary>
    public void BiscuitCrush(int2 coord)
    {
        var s = Slot.GetSlot(coord);
        if (s?.biscuit is { } layer && s.block == null) layer.Crush();
    }
}
