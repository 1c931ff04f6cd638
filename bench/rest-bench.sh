#!/usr/bin/env bash
# What the window costs when nobody touches it: starts the game under a virtual screen on the
# title, the level map and a resting board, waits out the rest delay, and prints the cores used
# (user + system time over wall time) and the resident memory of each, side by side with the same
# window started with --no-rest (both copies run at the same time, so a busy machine weighs on
# both alike).
#
#   bench/rest-bench.sh [--bin DIR] [--display :N] [--repeat K] [--pages "title map board"]
#                       [--settle S] [--sample S] [--modes "rest no-rest"] [--level N] [--sound]
#                       [--against DIR] [--shots DIR]
#
# --bin DIR    a built game (the folder holding Quillaby); default: build src/Desktop (Release)
# --against DIR  another built game (an older build, say) started beside each window, its rows
#              marked "rest@old" / "no-rest@old": the two builds measured in the same run
# --shots DIR  a screenshot of the screen when the sampling starts, one a page and run
# --display    the virtual screen to start (default :97); needs Xvfb, and xdotool for the title
#              and the map (a new player's window first asks the player's age and the data
#              question: the title and the map are measured with those answered)
# --modes      which windows to start: "rest" (the plain window) and/or "no-rest"
# --settle S   seconds to wait before sampling (default 14: the 10 s rest delay and the start)
# --sample S   seconds to sample over (default 10)
# --level N    the level whose resting board is measured (default 6: a moves level with no tutorial)
# --sound      give the game a silent ALSA sound card, so that it opens its sound and renders its
#              music and effects as with a speaker: the memory then includes the sound; the cores
#              do not mean much, as the audio library's thread spins on a card with no clock
#
# Uses the software renderer (LIBGL_ALWAYS_SOFTWARE=1); without --sound the game finds no sound
# card and runs silent.
set -euo pipefail
cd "$(dirname "$0")/.."

BIN="" DISPLAY_NO=":97" REPEAT=1 PAGES="title map board" SETTLE=14 SAMPLE=10 MODES="rest no-rest" LEVEL=6 SOUND=0 AGAINST="" SHOTS=""
while [ $# -gt 0 ]; do
  case "$1" in
    --bin) BIN="$2"; shift 2 ;;
    --display) DISPLAY_NO="$2"; shift 2 ;;
    --repeat) REPEAT="$2"; shift 2 ;;
    --pages) PAGES="$2"; shift 2 ;;
    --settle) SETTLE="$2"; shift 2 ;;
    --sample) SAMPLE="$2"; shift 2 ;;
    --modes) MODES="$2"; shift 2 ;;
    --level) LEVEL="$2"; shift 2 ;;
    --sound) SOUND=1; shift ;;
    --against) AGAINST="$2"; shift 2 ;;
    --shots) SHOTS="$2"; shift 2 ;;
    *) echo "rest-bench: unknown argument $1" >&2; exit 2 ;;
  esac
done

WORK="$(mktemp -d /tmp/quillaby-rest-bench.XXXXXX)"
PIDS=()
XVFB=""
cleanup() {
  for p in "${PIDS[@]}"; do kill "$p" 2>/dev/null || true; done
  [ -n "$XVFB" ] && kill "$XVFB" 2>/dev/null || true
  rm -rf "$WORK"
}
trap cleanup EXIT

if [ -z "$BIN" ]; then
  BIN="$WORK/bin"
  dotnet build src/Desktop -c Release -o "$BIN" -v quiet -nologo >/dev/null
fi
[ -x "$BIN/Quillaby" ] || { echo "rest-bench: no Quillaby in $BIN" >&2; exit 2; }
if [ -n "$AGAINST" ]; then
  [ -x "$AGAINST/Quillaby" ] || { echo "rest-bench: no Quillaby in $AGAINST" >&2; exit 2; }
  for m in $MODES; do MODES="$MODES $m@old"; done
fi
[ -n "$SHOTS" ] && mkdir -p "$SHOTS"

command -v xdotool >/dev/null || { echo "rest-bench: needs xdotool (to place the windows and answer the title's questions)" >&2; exit 2; }
set -- $MODES
Xvfb "$DISPLAY_NO" -screen 0 $(( $# * 550 ))x1024x24 -nolisten tcp >/dev/null 2>&1 &
XVFB=$!
sleep 1
export DISPLAY="$DISPLAY_NO" LIBGL_ALWAYS_SOFTWARE=1
mkdir -p "$WORK/home"
# a silent sound card: the game's audio opens and its sounds are rendered and played into nothing
[ "$SOUND" = 1 ] && printf 'pcm.!default { type null }\nctl.!default { type hw card 0 }\n' >"$WORK/home/.asoundrc"

TICK=$(getconf CLK_TCK)
cpu_ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
rss_mb() { awk '/^VmRSS/ {printf "%.0f", $2 / 1024}' "/proc/$1/status"; }

# starts one window on a page; prints its process id
start() {
  local page="$1" mode="$2" n="$3" data="$WORK/data-$1-${2/@/-}-$3" bin="$BIN"
  [ "${mode#*@}" = old ] && bin="$AGAINST"
  mkdir -p "$data"
  local args=(--data-dir "$data")
  [ "${mode%@*}" = "no-rest" ] && args+=(--no-rest)
  case "$page" in
    board) args=(play --level "$LEVEL" "${args[@]}") ;;
    # a player past the first level: the title's Play leads to the map (a new player's, to level 1)
    map) "$bin/Quillaby" simulate --campaign --levels 1-1 --data-dir "$data" >/dev/null 2>&1 ;;
  esac
  HOME="$WORK/home" "$bin/Quillaby" "${args[@]}" >"$WORK/log-$page-${mode/@/-}-$n" 2>&1 &
  echo $!
}

# one click at a point of the window (540 x 960)
click() {
  xdotool mousemove --window "$1" "$2" "$3" mousedown 1
  sleep 0.1
  xdotool mouseup 1
  sleep 1.5
}

# the window of a process, once it shows
window_of() {
  local win=""
  for _ in $(seq 1 40); do
    win=$(xdotool search --pid "$1" 2>/dev/null | head -1 || true)
    [ -n "$win" ] && break
    sleep 0.25
  done
  echo "$win"
}

# answers the first start's two questions (the age: "16 or older"; the data: "No, thanks"), then,
# for the map, presses the title's Play button
past_title() {
  local win="$1" page="$2"
  click "$win" 270 560
  click "$win" 270 636
  [ "$page" = map ] && click "$win" 270 560
  # park the pointer below the windows: a pointer that moves is a player
  xdotool mousemove 5 1020
}

printf '%-6s %-12s %3s %8s %8s\n' page mode run cores "RSS MB"
for run in $(seq 1 "$REPEAT"); do
  for page in $PAGES; do
    declare -A pid=() win_of=()
    for mode in $MODES; do pid[$mode]=$(start "$page" "$mode" "$run"); PIDS+=("${pid[$mode]}"); done
    # the windows side by side: a window covered by another draws nothing
    i=0
    for mode in $MODES; do
      win=$(window_of "${pid[$mode]}")
      [ -n "$win" ] || { echo "rest-bench: no window for $mode" >&2; continue; }
      xdotool windowmove "$win" $((i * 550)) 0
      i=$((i + 1))
      win_of[$mode]=$win
    done
    if [ "$page" != board ]; then
      sleep 5
      for mode in $MODES; do [ -n "${win_of[$mode]:-}" ] && past_title "${win_of[$mode]}" "$page"; done
    fi
    sleep "$SETTLE"
    [ -n "$SHOTS" ] && import -window root "$SHOTS/$page-$run.png"
    declare -A t0=()
    for mode in $MODES; do t0[$mode]=$(cpu_ticks "${pid[$mode]}"); done
    sleep "$SAMPLE"
    for mode in $MODES; do
      p=${pid[$mode]}
      t1=$(cpu_ticks "$p")
      cores=$(awk -v a="${t0[$mode]}" -v b="$t1" -v hz="$TICK" -v s="$SAMPLE" 'BEGIN {printf "%.3f", (b - a) / hz / s}')
      printf '%-6s %-12s %3s %8s %8s\n' "$page" "$mode" "$run" "$cores" "$(rss_mb "$p")"
      kill "$p" 2>/dev/null || true
      wait "$p" 2>/dev/null || true
    done
    unset pid t0 win_of
  done
done
