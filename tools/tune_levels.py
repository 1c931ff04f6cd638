#!/usr/bin/env python3
"""Measures the built-in levels with the simulator's bots and holds them to the difficulty curve.

    tools/tune_levels.py measure [--levels 1-150] [--runs 50] [--random-runs 20] [--jobs 6]
    tools/tune_levels.py fix     [--levels 21-150] [--rounds 6] ...

`measure` plays every level with the `best` bot (--runs) and the `random` bot (--random-runs),
prints one row a level (win rates, mean moves against the limit, the band of
content/difficulty.json) and a list of the levels outside their band; exit 1 when any is.
`fix` measures, then moves the knob of each level outside its band (the move or time limit; the
opponent's strength in a duel; the goal's size when the limit would fall too low) and measures
again, for a few rounds, writing the episode files as it goes. Results are kept in
tools/.tune_cache.json (not committed) so a `measure --cached` prints the last figures at once.

The simulator is the Release build of src/Desktop; the episode files and the curve are copied next
to it before each round, so an edited level is played as it stands.
"""
import argparse
import concurrent.futures as cf
import json
import os
import shutil
import subprocess
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
CONTENT = os.path.join(ROOT, "content")
BIN = os.path.join(ROOT, "src", "Desktop", "bin", "Release", "net10.0")
DLL = os.path.join(BIN, "Quillaby.dll")
CACHE = os.path.join(ROOT, "tools", ".tune_cache.json")
EPISODES = 10
SEED = 1


# ---- the curve (the same reading as the game's) -------------------------------------------

def load_curve():
    with open(os.path.join(CONTENT, "difficulty.json")) as f:
        return json.load(f)


def centre(curve, level):
    pts = curve["points"]
    if level <= pts[0][0]:
        c = pts[0][1]
    elif level >= pts[-1][0]:
        c = pts[-1][1]
    else:
        for (a, ca), (b, cb) in zip(pts, pts[1:]):
            if a <= level <= b:
                c = ca + (cb - ca) * (level - a) / (b - a)
                break
    saw = curve.get("sawtooth", 0)
    if saw > 0 and level > 10:
        if level % 5 == 1:
            c += saw
        elif level % 5 == 0:
            c -= saw / 2
    return c


def band(curve, level):
    c = centre(curve, level)
    w = curve["width"] / 2
    lo, hi = max(curve["floor"], c - w), min(1.0, c + w)
    if level <= 10:
        lo = max(lo, 0.90)
    return lo, hi


def in_band(curve, level, rate):
    lo, hi = band(curve, level)
    if level in curve.get("teaching", []):
        return rate >= lo  # a teaching level may be won every time
    if level > 20 and rate >= 1.0:
        return False
    return lo <= rate <= hi


# ---- the levels -----------------------------------------------------------------------------

def episode_path(e):
    return os.path.join(CONTENT, "ep", "ep_%04d.json" % e)


def load_levels():
    levels = {}
    for e in range(1, EPISODES + 1):
        if not os.path.exists(episode_path(e)):
            continue
        with open(episode_path(e)) as f:
            doc = json.load(f)
        for lv in doc["levels"]:
            levels[lv["number"]] = (e, lv)
    return levels


def save_level(level):
    e = (level["number"] - 1) // 15 + 1
    with open(episode_path(e)) as f:
        doc = json.load(f)
    doc["levels"] = [level if lv["number"] == level["number"] else lv for lv in doc["levels"]]
    write_episode(e, doc)


def write_episode(e, doc):
    with open(episode_path(e), "w") as f:
        f.write('{"version": %d, "levels": [\n' % doc.get("version", 1))
        f.write(",\n".join(json.dumps(lv, separators=(", ", ": ")) for lv in doc["levels"]))
        f.write("\n]}\n")


# ---- the simulator --------------------------------------------------------------------------

def ensure_build():
    if not os.path.exists(DLL):
        subprocess.run(["dotnet", "build", os.path.join(ROOT, "src", "Desktop"), "-c", "Release", "-v", "q"], check=True)
    out = os.path.join(BIN, "content")
    os.makedirs(os.path.join(out, "ep"), exist_ok=True)
    for name in os.listdir(os.path.join(CONTENT, "ep")):
        shutil.copy2(os.path.join(CONTENT, "ep", name), os.path.join(out, "ep", name))
    shutil.copy2(os.path.join(CONTENT, "difficulty.json"), os.path.join(out, "difficulty.json"))


def simulate(level, runs, policy):
    p = subprocess.run(["dotnet", DLL, "simulate", "--level", str(level), "--runs", str(runs), "--seed", str(SEED),
                        "--policy", policy], capture_output=True, text=True)
    lines = [json.loads(l) for l in p.stdout.splitlines() if l.startswith("{")]
    summary = [l for l in lines if "winRate" in l]
    if p.returncode != 0 or not summary:
        raise RuntimeError(f"level {level} ({policy}): simulate failed: {p.stderr.strip()[-400:]}")
    s = summary[-1]
    # what each won run needed: the moves (or seconds) a shorter limit would still allow
    s["wonNeeds"] = sorted(l["movesUsed"] for l in lines if l.get("result") == "win")
    s["wonSeconds"] = sorted(l["simulatedSeconds"] for l in lines if l.get("result") == "win")
    s["unsettledRuns"] = sum(1 for l in lines if l.get("result") in ("unsettled", "unfinished"))
    # the design checks made when the board is built speak in the log
    s["warnings"] = sorted({l.strip() for l in p.stderr.splitlines() if "warn" in l.lower()})
    return s


def measure(levels, runs, random_runs, jobs):
    ensure_build()
    tasks = [(n, runs, "best") for n in levels] + ([(n, random_runs, "random") for n in levels] if random_runs else [])
    res = {}
    with cf.ThreadPoolExecutor(jobs) as pool:
        for (n, _, pol), s in zip(tasks, pool.map(lambda t: simulate(*t), tasks)):
            res.setdefault(n, {})[pol] = s
    return res


def load_cache():
    if os.path.exists(CACHE):
        with open(CACHE) as f:
            return {int(k): v for k, v in json.load(f).items()}
    return {}


def store_cache(res):
    cache = load_cache()
    for n, r in res.items():
        cache.setdefault(n, {}).update(r)
    with open(CACHE, "w") as f:
        json.dump(cache, f)


def describe(lv):
    goal = lv["target"]
    lim = "%ss" % lv["limit"] if lv.get("limitation") == "Time" else str(lv["limit"])
    if "Duel" in goal:
        lim += " ai%.2f" % float(lv.get("ai_difficult", 0.7))
    return goal, lim


def report(res, levels, curve):
    out = []
    print("%4s %-34s %-10s %6s %6s %7s  %-11s %s" % ("lvl", "goal", "limit", "best", "random", "moves", "band", ""))
    for n in sorted(res):
        r = res[n]
        lv = levels[n][1]
        goal, lim = describe(lv)
        b = r.get("best", {}).get("winRate")
        rnd = r.get("random", {}).get("winRate")
        lo, hi = band(curve, n)
        ok = b is not None and in_band(curve, n, b)
        flag = "" if ok else ("HIGH" if b is not None and b > hi or (b == 1.0 and n > 20) else "LOW")
        if not ok:
            out.append(n)
        tag = " teach" if n in curve.get("teaching", []) else ""
        print("%4d %-34s %-10s %6s %6s %7s  %.2f-%.2f %s%s" % (
            n, goal[:34], lim, "-" if b is None else "%.2f" % b, "-" if rnd is None else "%.2f" % rnd,
            "%.1f" % r.get("best", {}).get("meanMovesUsed", 0), lo, hi, flag, tag))
    for n in sorted(res):
        for w in res[n].get("best", {}).get("warnings", []):
            print("level %d warns: %s" % (n, w))
    print("out of band: %s" % (", ".join(map(str, out)) if out else "none"))
    return out


def parse_range(text, levels):
    if text == "all":
        return sorted(levels)
    a, _, b = text.partition("-")
    return [n for n in range(int(a), int(b or a) + 1) if n in levels]


# ---- tuning ---------------------------------------------------------------------------------

GOAL_COUNTS = ["target_stone_count", "target_bunny_count", "target_lollipop_count", "target_boss_count", "target_sdrop_count"]


def scale_goal(lv, factor):
    """Makes the level's countable goals larger (factor > 1) or smaller; true when something changed."""
    changed = False
    # a timed level is won at its first star as well as by its goals: the stars are part of what it asks
    if "Score" in lv["target"] or lv.get("limitation") == "Time":
        for k in ("star1", "star2", "star3"):
            lv[k] = int(round(lv[k] * factor / 100.0)) * 100
        changed = True
    if "Color" in lv["target"] and lv.get("target_color_values"):
        vals = [int(v) for v in lv["target_color_values"].split(",")]
        lv["target_color_values"] = ",".join(str(max(0 if v == 0 else 3, int(round(v * factor)))) for v in vals)
        changed = True
    for k in GOAL_COUNTS:
        if k in lv and lv[k] > 1 and k != "target_sdrop_count":
            lv[k] = max(1, int(round(lv[k] * factor)))
            changed = True
    return changed


def step(lv, rate, lo, hi, history, min_limit, summary=None):
    """One move of the level's knob toward the middle of its band."""
    target = (lo + hi) / 2
    limit = lv["limit"]
    if "Duel" in lv["target"]:
        # the opponent decides a duel more than the limit: weaken or strengthen it first
        ai = float(lv.get("ai_difficult", 0.7))
        new_ai = round(min(1.0, max(0.0, ai + (rate - target) * 0.8)), 2)
        if new_ai != ai:
            lv["ai_difficult"] = new_ai
            return
    history[limit] = rate
    if summary and rate > target and not history.get("raised"):
        # a won run would still be won with a limit of at least what it needed: cut the limit
        # to the share of runs the target asks for
        time = lv.get("limitation") == "Time"
        needs = summary["wonSeconds"] if time else summary["wonNeeds"]
        runs = summary["runs"]
        k = max(1, int(-(-target * runs // 1)))
        if k <= len(needs):
            new = int(needs[k - 1] + (0.999 if time else 0))
            new = min(new, limit - 1)
            if new >= min_limit:
                lv["limit"] = new
                return
            if scale_goal(lv, min(2.0, max(1.15, min_limit / max(1, new)))):
                return
            lv["limit"] = max(3, new)
            return
    # interpolate between the nearest limits tried on either side of the target
    above = [(l, r) for l, r in history.items() if isinstance(l, int) and r > target]
    below = [(l, r) for l, r in history.items() if isinstance(l, int) and r < target]
    if above and below:
        la, ra = min(above, key=lambda t: t[0])
        lb, rb = max(below, key=lambda t: t[0])
        if la > lb:
            new = lb + (la - lb) * (target - rb) / (ra - rb)
            new = int(round(new))
            if new in history:
                new = lb + 1 if new == la else new
            lv["limit"] = max(min_limit, new)
            return
    frac = (rate - target)
    delta = max(1, int(round(abs(frac) * limit * (0.6 if rate < 1 else 0.35))))
    new = limit - delta if rate > target else limit + delta
    if rate < target:
        history["raised"] = True
    if new < min_limit:
        # the limit would be too short to enjoy: ask for more instead
        if scale_goal(lv, 1.25):
            return
        new = max(3, new)
    lv["limit"] = new


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("verb", choices=["measure", "fix"])
    ap.add_argument("--levels", default="all")
    ap.add_argument("--runs", type=int, default=50)
    ap.add_argument("--random-runs", type=int, default=20)
    ap.add_argument("--jobs", type=int, default=6)
    ap.add_argument("--rounds", type=int, default=6)
    ap.add_argument("--cached", action="store_true", help="print the last measured figures without playing")
    a = ap.parse_args()
    curve = load_curve()
    levels = load_levels()
    chosen = parse_range(a.levels, levels)
    if a.verb == "measure":
        if a.cached:
            res = {n: r for n, r in load_cache().items() if n in chosen}
        else:
            res = measure(chosen, a.runs, a.random_runs, a.jobs)
            store_cache(res)
        sys.exit(1 if report(res, levels, curve) else 0)

    histories = {}
    todo = chosen
    for rnd in range(a.rounds):
        res = measure(todo, a.runs, 0, a.jobs)
        store_cache(res)
        levels = load_levels()
        out = [n for n in todo if not in_band(curve, n, res[n]["best"]["winRate"])]
        print("round %d: %d measured, out of band: %s" % (rnd + 1, len(todo), out), flush=True)
        if not out:
            break
        for n in out:
            lv = levels[n][1]
            rate = res[n]["best"]["winRate"]
            lo, hi = band(curve, n)
            if n in curve.get("teaching", []):
                hi = 1.0
            min_limit = 10 if lv.get("limitation") != "Time" else 20
            before = describe(lv)[1]
            step(lv, rate, lo, hi, histories.setdefault(n, {}), min_limit, res[n]["best"])
            print("  level %d: %.2f (band %.2f-%.2f): %s -> %s" % (n, rate, lo, hi, before, describe(lv)[1]), flush=True)
            save_level(lv)
        todo = out
    res = measure(chosen, a.runs, a.random_runs, a.jobs)
    store_cache(res)
    sys.exit(1 if report(res, load_levels(), curve) else 0)


if __name__ == "__main__":
    main()
