#!/usr/bin/env python3
"""Writes built-in levels 61 to 150 (episodes 5 to 10) from the table below.

    tools/make_levels.py [--keep-limits]

Each level is a board shape (a mask, top row first), the gravity of its cells, its goals and the
obstacles laid on it by pattern. Generators and teleports are worked out from the shape and the
gravity: a cell that no neighbour feeds is fed by a teleport from the cell across the holes above
it, when there is one, else it is a generator. So every cell is fed, whatever the shape.

--keep-limits keeps the move limits, goals and stars the episode files already hold for these
levels (as tools/tune_levels.py fix left them) and rewrites only the boards.
"""
import argparse
import json
import os

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
EP = os.path.join(ROOT, "content", "ep")

SHAPES = {
    "rect8": ["########"] * 8,
    "cushion8": [".######."] + ["########"] * 6 + [".######."],
    "octagon": ["..#####..", ".#######.", "#########", "#########", "#########", "#########", "#########", ".#######.", "..#####.."],
    "diamond": ["...###...", "..#####..", ".#######.", "#########", "#########", "#########", ".#######.", "..#####..", "...###..."],
    "heart": [".##...##.", "####.####", "#########", "#########", "#########", ".#######.", "..#####..", "...###...", "....#...."],
    "hourglass": ["#########", "#########", ".#######.", "..#####..", "...###...", "..#####..", ".#######.", "#########", "#########"],
    "ring": ["#########", "#########", "#########", "###...###", "###...###", "###...###", "#########", "#########", "#########"],
    "columns": ["##.###.##"] * 9,
    "plus": ["...###...", "...###...", "..#####..", "#########", "#########", "#########", "..#####..", "...###...", "...###..."],
    "butterfly": ["##.....##", "###...###", "####.####", "#########", ".#######.", "#########", "####.####", "###...###", "##.....##"],
    "window": ["#########", "#########", "##.###.##", "#########", "#########", "#########", "##.###.##", "#########", "#########"],
}

SIDES = {"Bottom": (0, -1), "Top": (0, 1), "Left": (-1, 0), "Right": (1, 0)}


def gravity_map(kind, w, h):
    cx = (w - 1) / 2
    cy = (h - 1) / 2

    def g(x, y):
        if kind in SIDES:
            return kind
        if kind == "inward":  # each half falls toward the middle column, which falls down
            return "Right" if x < cx - 0.5 else "Left" if x > cx + 0.5 else "Bottom"
        if kind == "split":  # the upper half falls down, the lower half rises
            return "Bottom" if y > cy else "Top"
        raise ValueError(kind)
    return g


def pattern(name, w, h, cells, grav):
    cx, cy = (w - 1) / 2, (h - 1) / 2

    def d(v, c):
        return int(abs(v - c))

    def exit_cell(x, y):
        dx, dy = SIDES[grav(x, y)]
        return (x + dx, y + dy) not in cells

    p = {
        "ring2": lambda x, y: max(d(x, cx), d(y, cy)) == 2,
        "ring1": lambda x, y: max(d(x, cx), d(y, cy)) == 1,
        "ring3": lambda x, y: max(d(x, cx), d(y, cy)) == 3,
        "centre": lambda x, y: max(d(x, cx), d(y, cy)) <= 1,
        "core": lambda x, y: max(d(x, cx), d(y, cy)) <= 2,
        "diag": lambda x, y: d(x, cx) == d(y, cy) and 1 <= d(x, cx) <= 3,
        "corners": lambda x, y: d(x, cx) == 3 and d(y, cy) == 2,
        "pairs": lambda x, y: (d(x, cx) == 2 and d(y, cy) == 0) or (d(x, cx) == 0 and d(y, cy) == 2),
        "bottom2": lambda x, y: y <= 1,
        "bottom3": lambda x, y: y <= 2,
        "low": lambda x, y: y <= 2 and (x + y) % 2 == 0,
        "mid": lambda x, y: d(y, cy) == 0,
        "midpair": lambda x, y: d(y, cy) == 0 and d(x, cx) == 2,
        "cross": lambda x, y: d(x, cx) == 0 or d(y, cy) == 0,
        "checker": lambda x, y: (x + y) % 2 == 0 and max(d(x, cx), d(y, cy)) <= 2,
        "side": lambda x, y: d(x, cx) == 3 and d(y, cy) <= 1,
        "upper": lambda x, y: y == h - 3 and d(x, cx) in (1, 3),
        "twin": lambda x, y: d(x, cx) == 2 and d(y, cy) == 1,
        "quad": lambda x, y: d(x, cx) == 1 and d(y, cy) == 1,
        "topright": lambda x, y: x >= w - 2 and y >= h - 3,
        "near": lambda x, y: x >= w - 2 and y == 3,
        "midnear": lambda x, y: d(x, cx) <= 1 and y == 3,
        "exit": exit_cell,
        "all": lambda x, y: True,
    }
    return p[name]


def build(entry):
    rows = SHAPES[entry["shape"]]
    h, w = len(rows), len(rows[0])
    cells = {(x, h - 1 - r) for r, row in enumerate(rows) for x, ch in enumerate(row) if ch == "#"}
    grav = gravity_map(entry.get("gravity", "Bottom"), w, h)
    walls_h = []
    if entry.get("gravity") == "split":
        cut = h // 2 + (h % 2)  # the first row of the upper half
        walls_h = [(x, cut) for x in range(w) if (x, cut) in cells and (x, cut - 1) in cells]
    wallset = set(walls_h)

    def step(c):
        dx, dy = SIDES[grav(*c)]
        return (c[0] + dx, c[1] + dy)

    def walled(a, b):
        # a horizontal wall (x, y) stands between (x, y - 1) and (x, y)
        if a[0] == b[0] and abs(a[1] - b[1]) == 1:
            return (a[0], max(a[1], b[1])) in wallset
        return False

    fed = set()
    for c in cells:
        n = step(c)
        if n in cells and not walled(c, n):
            fed.add(n)
    teleports, generators = {}, set()
    for c in sorted(cells):
        if c in fed:
            continue
        # look upstream across the holes for a cell whose way down ends in a hole
        dx, dy = SIDES[grav(*c)]
        at = (c[0] - dx, c[1] - dy)
        seen_hole = False
        source = None
        while 0 <= at[0] < w and 0 <= at[1] < h:
            if at in cells:
                if seen_hole and grav(*at) == grav(*c) and step(at) not in cells and at not in teleports:
                    source = at
                break
            seen_hole = True
            at = (at[0] - dx, at[1] - dy)
        if source and entry.get("teleports", True):
            teleports[source] = c
        else:
            generators.add(c)
    busy = generators | set(teleports) | set(teleports.values())

    slots = {c: {"x": c[0], "y": c[1]} for c in cells}
    for c in generators:
        slots[c]["generator"] = True
    for s, t in teleports.items():
        slots[s]["teleport"] = "%d,%d" % t
    for c in cells:
        if grav(*c) != "Bottom":
            slots[c]["gravity"] = grav(*c)
    pieces = {}
    for feat in entry.get("features", []):
        kind, arg, pat = feat
        pred = pattern(pat, w, h, cells, grav)
        hit = [c for c in sorted(cells) if pred(*c)]
        for c in hit:
            s = slots[c]
            if kind in ("biscuit", "glass_level"):
                s[kind] = arg
            elif kind in ("Jam A", "Jam B"):
                s["jam"] = kind
            elif kind == "sugar":
                s["tags"] = "SugarDrop"
            else:
                if c in busy:
                    continue
                if kind in ("Stone", "BunnyChip"):
                    pieces[c] = kind
                else:
                    s["block"] = kind
                    s["block_level"] = arg
    for c, s in slots.items():
        blk = s.get("block")
        # a blocker that holds a candy: bags, chocolate, stacked blocks; the others stand alone
        if blk in (None, "Bag", "Chocolate"):
            s["chip"] = pieces.get(c, "SimpleChip")
    order = sorted(slots, key=lambda c: (-c[1], c[0]))
    lv = {"number": entry["n"]}
    if "tutorial" in entry:
        lv["tutorial"] = entry["tutorial"]  # the tutorial's cells are this board's: move them with it
    for k in ("width", "height"):
        lv[k] = w if k == "width" else h
    lv["color_count"] = entry.get("colors", 5)
    lv["difficult"] = entry.get("difficult", "Easy" if entry.get("teach") else "Hard" if entry["n"] % 5 == 0 else "Normal")
    lv["target"] = entry["target"]
    for k in ("target_color_values", "target_stone_count", "target_bunny_count", "target_lollipop_count", "target_sdrop_count",
              "target_boss_count", "target_boss_color_count", "stones", "bunnyportion"):
        if k in entry:
            lv[k] = entry[k]
    lv["limitation"] = entry.get("limitation", "Moves")
    lv["limit"] = entry["limit"]
    s1 = entry.get("star1", 2500 + 100 * (entry["n"] // 10))
    lv["star1"], lv["star2"], lv["star3"] = s1, entry.get("star2", int(s1 * 2.2) // 100 * 100), entry.get("star3", int(s1 * 3.4) // 100 * 100)
    if "Duel" in entry["target"]:
        lv["ai_difficult"] = entry.get("ai", 0.5)
    lv["slot"] = [slots[c] for c in order]
    lv["wallh"] = [{"x": x, "y": y} for x, y in walls_h]
    lv["wallv"] = []
    check(lv, entry)
    return lv


def check(lv, entry):
    cells = lv["slot"]
    t = lv["target"].split(",")
    has = lambda f: any(f(s) for s in cells)
    need = {
        "Block": lambda s: s.get("block") == "Block", "Bag": lambda s: s.get("block") == "Bag",
        "Candle": lambda s: s.get("block") == "Candle", "Chocolate": lambda s: s.get("block") == "Chocolate",
        "Weed": lambda s: s.get("block") == "Weed", "Lollipop": lambda s: s.get("block") == "KeyBox",
        "Biscuit": lambda s: s.get("biscuit", 0) > 0, "Glass": lambda s: s.get("glass_level", 0) > 0,
        "Jam": lambda s: s.get("jam") == "Jam A", "SugarDrop": lambda s: "tags" in s,
        "Duel": lambda s: s.get("jam") == "Jam B",
    }
    for goal in t:
        if goal in need:
            assert has(need[goal]), f"level {lv['number']}: goal {goal} without its pieces"
    if "Stone" in t:
        assert has(lambda s: s.get("chip") == "Stone") or lv.get("stones", 0) > 0, f"level {lv['number']}: no stones"
    if "Bunny" in t:
        assert has(lambda s: s.get("chip") == "BunnyChip") or lv.get("bunnyportion", 0) > 0, f"level {lv['number']}: no bunnies"


def L(n, shape, target, limit, **kw):
    return dict(n=n, shape=shape, target=target, limit=limit, **kw)


B, C = "biscuit", "glass_level"
LEVELS = [
    # 61-75: duels, shapes, time
    L(61, "cushion8", "Duel", 30, ai=0.0, teach=True, tutorial="MISSION_DUEL", features=[("Jam A", 0, "bottom3"), ("Jam B", 0, "near")]),
    L(62, "diamond", "Score", 20, star1=5000, teach=True),
    L(63, "heart", "Jam", 30, colors=4, teach=True, features=[("Jam A", 0, "centre")]),
    L(64, "rect8", "Score", 60, limitation="Time", star1=6000, teach=True, tutorial="TOURNAMENT_TIME"),
    L(65, "columns", "Color", 24, target_color_values="24,24,0,0,0"),
    L(66, "octagon", "Block", 24, features=[("Block", 2, "pairs"), ("Block", 1, "corners")]),
    L(67, "diamond", "Duel", 32, ai=0.1, features=[("Jam A", 0, "bottom3"), ("Jam B", 0, "near")]),
    L(68, "hourglass", "Biscuit", 24, teach=True, features=[(B, 2, "bottom2"), (B, 1, "centre")]),
    L(69, "butterfly", "Score", 20, gravity="Left", star1=5500, teach=True),
    L(70, "octagon", "Boss", 26, target_boss_count=30, target_boss_color_count=1, features=[("Block", 1, "twin")]),
    L(71, "rect8", "Stone", 24, stones=0.04, target_stone_count=5, teach=True, tutorial="MISSION_STONE_FALL"),
    L(72, "plus", "Color,Block", 26, target_color_values="20,20,20,0,0", features=[("Block", 2, "quad")]),
    L(73, "heart", "Duel", 32, ai=0.2, features=[("Jam A", 0, "bottom3"), ("Jam B", 0, "near")]),
    L(74, "ring", "Biscuit,Block", 26, teach=True, features=[(B, 1, "ring2"), ("Block", 1, "corners")]),
    L(75, "octagon", "Duel", 32, ai=0.3, features=[("Jam A", 0, "bottom3"), ("Jam B", 0, "near")]),
    # 76-90: rising candies, time with goals, generated bunnies, glass 2, falling to the middle, two halves
    L(76, "diamond", "Score", 20, gravity="Top", star1=5000, teach=True),
    L(77, "octagon", "Block", 24, gravity="Top", features=[("Block", 2, "pairs"), ("Block", 1, "corners")]),
    L(78, "rect8", "Biscuit,Score", 60, star1=5000, limitation="Time", teach=True, features=[(B, 1, "checker")]),
    L(79, "butterfly", "Biscuit", 24, features=[(B, 1, "core"), (B, 2, "centre")]),
    L(80, "octagon", "Boss,Chocolate", 26, target_boss_count=30, target_boss_color_count=1, features=[("Chocolate", 1, "quad")]),
    L(81, "cushion8", "Bunny", 24, bunnyportion=0.04, target_bunny_count=4, teach=True, tutorial="MISSION_BUNNY_FALL"),
    L(82, "hourglass", "Glass", 24, teach=True, features=[(C, 1, "centre"), (C, 1, "bottom2")]),
    L(83, "columns", "Color,Block", 24, target_color_values="18,18,18,0,0", features=[("Block", 1, "quad")]),
    L(84, "diamond", "Stone", 22, gravity="Left", stones=0.03, target_stone_count=6, features=[("Stone", 0, "pairs")]),
    L(85, "heart", "Color", 44, limitation="Time", target_color_values="30,30,0,0,0", star1=11000, star2=15000, star3=19000),
    L(86, "octagon", "Jam,Biscuit", 28, gravity="inward", colors=4, teach=True, features=[("Jam A", 0, "centre"), (B, 1, "side")]),
    L(87, "octagon", "Bunny", 22, gravity="Right", bunnyportion=0.03, target_bunny_count=6, features=[("BunnyChip", 0, "twin")]),
    L(88, "window", "Weed", 22, gravity="Top", features=[("Weed", 1, "midpair"), ("Weed", 1, "corners"), ("Weed", 1, "pairs")]),
    L(89, "rect8", "Biscuit,Block", 24, gravity="split", teach=True, tutorial="GRAVITY_SPLIT", features=[(B, 1, "bottom2"), ("Block", 1, "quad")]),
    L(90, "octagon", "Bunny,Block,Chocolate,Lollipop,Bag", 26, target_bunny_count=3, target_lollipop_count=4,
      features=[("BunnyChip", 0, "upper"), ("Block", 1, "midpair"), ("Chocolate", 1, "corners"), ("KeyBox", 1, "quad"), ("Bag", 1, "bottom2")]),
    # 91-105: sugar sideways, duels with obstacles, two spreaders, time with jam
    L(91, "rect8", "SugarDrop", 24, gravity="Left", target_sdrop_count=2, teach=True, tutorial="MISSION_DONUT_SIDE", features=[("sugar", 0, "exit")]),
    L(92, "diamond", "Candle,Glass", 24, features=[("Candle", 1, "pairs"), (C, 1, "quad")]),
    L(93, "rect8", "Duel", 32, ai=0.2, teach=True, features=[("Jam A", 0, "bottom3"), ("Jam B", 0, "near"), ("Block", 1, "midpair")]),
    L(94, "heart", "Jam", 28, colors=4, features=[("Jam A", 0, "pairs"), ("Thorn", 1, "corners")]),
    L(95, "ring", "Boss", 26, target_boss_count=35, target_boss_color_count=1, features=[("Block", 2, "corners")]),
    L(96, "cushion8", "Jam,Score", 60, star1=6000, limitation="Time", colors=4, features=[("Jam A", 0, "centre")]),
    L(97, "octagon", "Lollipop", 24, gravity="Top", target_lollipop_count=8, features=[("KeyBox", 1, "midpair")]),
    L(98, "window", "Chocolate,Weed", 24, teach=True, features=[("Chocolate", 1, "midpair"), ("Weed", 1, "upper")]),
    L(99, "hourglass", "SugarDrop", 26, target_sdrop_count=2, features=[("sugar", 0, "exit")]),
    L(100, "heart", "Boss,Biscuit", 26, target_boss_count=30, target_boss_color_count=1, features=[(B, 2, "core")]),
    L(101, "plus", "Bag,Candle", 24, features=[("Bag", 1, "quad"), ("Candle", 1, "midpair")]),
    L(102, "plus", "Duel", 32, ai=0.0, features=[("Jam A", 0, "bottom3"), ("Jam B", 0, "near")]),
    L(103, "ring", "Glass", 24, features=[(C, 1, "pairs"), (C, 1, "ring2")]),
    L(104, "butterfly", "Stone,Chocolate", 24, gravity="inward", target_stone_count=4, features=[("Stone", 0, "twin"), ("Chocolate", 1, "quad")]),
    L(105, "octagon", "Block,Score", 60, star1=6000, limitation="Time", features=[("Block", 2, "pairs"), ("Block", 1, "corners")]),
    # 106-120
    L(106, "diamond", "Bunny,Jam", 26, target_bunny_count=4, colors=4, features=[("BunnyChip", 0, "twin"), ("Jam A", 0, "centre")]),
    L(107, "octagon", "Weed", 24, features=[("Weed", 1, "corners"), ("Thorn", 1, "pairs")]),
    L(108, "columns", "Biscuit", 24, gravity="Top", features=[(B, 3, "mid"), (B, 1, "bottom2")]),
    L(109, "butterfly", "Duel", 32, ai=0.4, features=[("Jam A", 0, "bottom3"), ("Jam B", 0, "near")]),
    L(110, "octagon", "Boss,Bag,Candle", 26, target_boss_count=30, target_boss_color_count=1, features=[("Bag", 1, "quad"), ("Candle", 1, "midpair")]),
    L(111, "heart", "Color", 24, colors=6, target_color_values="16,16,16,0,0,0"),
    L(112, "rect8", "SugarDrop,Block", 26, target_sdrop_count=2, features=[("sugar", 0, "exit"), ("Block", 2, "quad")]),
    L(113, "diamond", "Lollipop,Glass", 26, target_lollipop_count=8, features=[("KeyBox", 1, "midpair"), (C, 1, "twin")]),
    L(114, "ring", "Jam,Chocolate", 28, colors=4, features=[("Jam A", 0, "corners"), ("Chocolate", 1, "pairs")]),
    L(115, "octagon", "Boss", 60, limitation="Time", target_boss_count=30, target_boss_color_count=1, teach=True),
    L(116, "plus", "Stone,Bunny", 24, stones=0.03, bunnyportion=0.03, target_stone_count=5, target_bunny_count=5, features=[("Stone", 0, "midpair"), ("BunnyChip", 0, "quad")]),
    L(117, "octagon", "Biscuit,Glass,Block", 26, gravity="Left", features=[(B, 1, "bottom2"), (C, 1, "quad"), ("Block", 1, "twin")]),
    L(118, "heart", "Duel", 32, ai=0.5, features=[("Jam A", 0, "bottom3"), ("Jam B", 0, "near")]),
    L(119, "hourglass", "Weed,Bag", 24, features=[("Weed", 1, "quad"), ("Bag", 1, "bottom2")]),
    L(120, "window", "Boss,Jam", 28, colors=4, target_boss_count=30, target_boss_color_count=1, features=[("Jam A", 0, "pairs")]),
    # 121-135
    L(121, "butterfly", "Candle,Chocolate,Biscuit", 26, features=[("Candle", 1, "midpair"), ("Chocolate", 1, "quad"), (B, 1, "bottom2")]),
    L(122, "octagon", "Color", 24, gravity="inward", target_color_values="22,22,0,0,0", features=[("Thorn", 1, "corners")]),
    L(123, "ring", "SugarDrop,Glass", 26, target_sdrop_count=2, features=[("sugar", 0, "exit"), (C, 1, "ring2")]),
    L(124, "octagon", "Lollipop,Weed", 26, target_lollipop_count=4, features=[("KeyBox", 1, "midpair"), ("Weed", 1, "corners")]),
    L(125, "diamond", "Glass,Score", 60, star1=7000, limitation="Time", features=[(C, 1, "core")]),
    L(126, "diamond", "Bunny,Biscuit", 24, gravity="Top", bunnyportion=0.03, target_bunny_count=6, features=[("BunnyChip", 0, "twin"), (B, 1, "quad")]),
    L(127, "octagon", "Duel", 32, ai=0.5, features=[("Jam A", 0, "bottom3"), ("Jam B", 0, "near"), ("Block", 1, "midpair")]),
    L(128, "heart", "Stone,Candle,Bag", 26, target_stone_count=3, features=[("Stone", 0, "twin"), ("Candle", 1, "pairs"), ("Bag", 1, "quad")]),
    L(129, "plus", "Jam,Glass", 28, colors=4, features=[("Jam A", 0, "centre"), (C, 1, "twin"), ("Thorn", 1, "midpair")]),
    L(130, "octagon", "Boss,Chocolate,Weed", 28, target_boss_count=30, target_boss_color_count=1, features=[("Chocolate", 1, "quad"), ("Weed", 1, "corners")]),
    L(131, "ring", "Block,Biscuit", 26, gravity="Right", features=[("Block", 3, "pairs"), (B, 2, "corners")]),
    L(132, "hourglass", "SugarDrop,Chocolate", 26, target_sdrop_count=2, features=[("sugar", 0, "exit"), ("Chocolate", 1, "quad")]),
    L(133, "diamond", "Lollipop,Bunny,Block", 26, target_lollipop_count=4, target_bunny_count=3,
      features=[("KeyBox", 1, "midpair"), ("BunnyChip", 0, "quad"), ("Block", 1, "upper")]),
    L(134, "octagon", "Bunny,Score", 60, limitation="Time", star1=7000, bunnyportion=0.03, target_bunny_count=5, features=[("BunnyChip", 0, "twin")]),
    L(135, "diamond", "Duel", 32, ai=0.6, features=[("Jam A", 0, "bottom3"), ("Jam B", 0, "near")]),
    # 136-150
    L(136, "butterfly", "Glass,Weed", 26, gravity="Left", features=[(C, 1, "core"), ("Weed", 1, "corners")]),
    L(137, "heart", "Jam,Bag,Candle", 28, colors=4, features=[("Jam A", 0, "centre"), ("Bag", 1, "twin"), ("Candle", 1, "corners")]),
    L(138, "columns", "Color,Chocolate", 26, target_color_values="18,18,18,0,0", features=[("Chocolate", 1, "quad"), ("Thorn", 1, "upper")]),
    L(139, "rect8", "Stone,Glass", 26, gravity="split", stones=0.03, target_stone_count=6, features=[("Stone", 0, "twin"), (C, 1, "quad")]),
    L(140, "ring", "Boss,SugarDrop", 28, target_boss_count=30, target_boss_color_count=1, target_sdrop_count=2, features=[("sugar", 0, "exit")]),
    L(141, "octagon", "Biscuit", 26, gravity="inward", features=[(B, 3, "centre"), (B, 1, "side")]),
    L(142, "heart", "Duel", 32, ai=0.6, features=[("Jam A", 0, "bottom3"), ("Jam B", 0, "near")]),
    L(143, "plus", "Biscuit,Block,Score", 60, star1=7000, limitation="Time", features=[(B, 1, "core"), ("Block", 1, "twin")]),
    L(144, "octagon", "Lollipop,Chocolate,Glass", 28, target_lollipop_count=4, features=[("KeyBox", 1, "midpair"), ("Chocolate", 1, "corners"), (C, 1, "quad")]),
    L(145, "window", "Boss,Jam", 28, colors=4, target_boss_count=35, target_boss_color_count=1, features=[("Jam A", 0, "corners"), ("Thorn", 1, "midpair")]),
    L(146, "diamond", "Bunny,Stone,Weed", 26, stones=0.03, bunnyportion=0.03, target_bunny_count=5, target_stone_count=5,
      features=[("BunnyChip", 0, "twin"), ("Stone", 0, "midpair"), ("Weed", 1, "upper")]),
    L(147, "ring", "SugarDrop,Biscuit,Candle", 28, target_sdrop_count=2, features=[("sugar", 0, "exit"), (B, 1, "ring2"), ("Candle", 1, "corners")]),
    L(148, "butterfly", "Duel", 32, ai=0.7, features=[("Jam A", 0, "bottom3"), ("Jam B", 0, "near"), ("Block", 1, "quad")]),
    L(149, "heart", "Jam,Glass,Block,Chocolate", 30, colors=4, features=[("Jam A", 0, "centre"), (C, 1, "twin"), ("Block", 1, "corners"), ("Chocolate", 1, "quad")]),
    L(150, "octagon", "Boss,Biscuit,Block,Bag", 30, target_boss_count=40, target_boss_color_count=1,
      features=[(B, 2, "core"), ("Block", 2, "corners"), ("Bag", 1, "quad")]),
]

TUNED = ("limit", "star1", "star2", "star3", "target_color_values", "target_stone_count", "target_bunny_count",
         "target_lollipop_count", "target_boss_count", "ai_difficult")


def teaching():
    return [s["n"] for s in LEVELS if s.get("teach")]


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--keep-limits", action="store_true")
    ap.add_argument("--reset", default="", help="levels (comma list) whose tuned values are not kept")
    a = ap.parse_args()
    old = {}
    if a.keep_limits:
        for e in range(5, 11):
            path = os.path.join(EP, "ep_%04d.json" % e)
            if os.path.exists(path):
                for lv in json.load(open(path))["levels"]:
                    old[lv["number"]] = lv
    built = [build(s) for s in LEVELS]
    for lv in built:
        if lv["number"] in old and str(lv["number"]) not in a.reset.split(","):
            for k in TUNED:
                if k in old[lv["number"]]:
                    lv[k] = old[lv["number"]][k]
    for e in range(5, 11):
        lvs = [lv for lv in built if (lv["number"] - 1) // 15 + 1 == e]
        with open(os.path.join(EP, "ep_%04d.json" % e), "w") as f:
            f.write('{"version": 1, "levels": [\n')
            f.write(",\n".join(json.dumps(lv, separators=(", ", ": ")) for lv in lvs))
            f.write("\n]}\n")
    vt = {"ep_%04d" % e: 1 for e in range(1, 11)}
    with open(os.path.join(EP, "ep_version.json"), "w") as f:
        f.write(json.dumps(vt, separators=(",", ":")))
    print("levels 61-150 written; teaching levels:", teaching())


if __name__ == "__main__":
    main()
