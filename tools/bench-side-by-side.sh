#!/usr/bin/env bash
# The game's frame set beside the least a raylib program does (tools/BareReference: a floor, 60 lit
# cubes, a line of text), in the same window size and GL, without vsync; runs interleaved so that a
# busy machine slows both alike. Prints the medians of the rounds and the game's ratio to the bare
# program for the playing view (level 3 played by the autoplayer), the test drive (level 5) and the
# main menu, then the start-up times, memory and headless speed, each beside its target.
#
#   tools/bench-side-by-side.sh [--rounds N] [--window WxH] [--quick]
#
# Without a display it runs itself again under xvfb-run (a 1920x1080 screen). Release build.
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
ROUNDS=3
WINDOW=1280x720
QUICK=0
while [[ $# -gt 0 ]]; do
  case "$1" in
    --rounds) ROUNDS="$2"; shift 2 ;;
    --window) WINDOW="$2"; shift 2 ;;
    --quick) QUICK=1; shift ;;
    *) echo "usage: $0 [--rounds N] [--window WxH] [--quick]" >&2; exit 2 ;;
  esac
done

if [[ -z "${DISPLAY:-}" && -z "${WAYLAND_DISPLAY:-}" ]]; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" "$0" --rounds "$ROUNDS" --window "$WINDOW" $([[ $QUICK == 1 ]] && echo --quick)
fi

cd "$ROOT"
dotnet build src/MechanicBay -c Release -v q -nologo >/dev/null
dotnet build tools/BareReference -c Release -v q -nologo >/dev/null
GAME="$ROOT/src/MechanicBay/bin/Release/net10.0/MechanicBay.dll"
BARE="$ROOT/tools/BareReference/bin/Release/net10.0/BareReference.dll"
WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT
DATA="$WORK/data"
mkdir -p "$DATA"

PLAY_FRAMES=1800; DRIVE_FRAMES=1200; MENU_FRAMES=600; BARE_FRAMES=600
if [[ $QUICK == 1 ]]; then PLAY_FRAMES=1200; DRIVE_FRAMES=400; MENU_FRAMES=300; BARE_FRAMES=300; fi

game() { dotnet "$GAME" --window "$WINDOW" --data-dir "$DATA" --mute "$@" 2>/dev/null || true; }
bare() { dotnet "$BARE" --window "$WINDOW" --frames "$BARE_FRAMES" --msaa "$MSAA" 2>/dev/null || true; }

# Field after a word on the first line matching a pattern: num FILE PATTERN WORD
num() { local v; v=$(grep -m1 -E "$2" "$1" | sed -nE "s/.*$3 ([0-9.]+).*/\1/p" || true); echo "${v:-n/a}"; }
median() { tr ' ' '\n' | grep -E '^[0-9.]+$' | sort -g | awk '{a[NR]=$1} END {if (NR==0) print "n/a"; else if (NR%2) print a[(NR+1)/2]; else printf "%.3f\n", (a[NR/2]+a[NR/2+1])/2}'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "n/a" }'; }

# What the game decides about multisampling on this GL, so that the bare program does the same.
game --bench --scene MainMenu --frames 10 > "$WORK/probe.txt"
MSAA=off; grep -q "MSAA 4x" "$WORK/probe.txt" && MSAA=on
GL="$(grep -m1 'GL: ' "$WORK/probe.txt" | sed -E 's/.*GL: (.*), MSAA.*/\1/')"

declare -a B_MED B_P99 P_MED P_P99 P_MAX D_MED D_P99 D_MAX M_MED M_P99 M_MAX R_P R_D R_M
declare -a DIALOG_MAX WIN_RSS WIN_RES LEVEL_BUILD P_CPU
for ((r = 1; r <= ROUNDS; r++)); do
  echo "round $r of $ROUNDS ..." >&2
  bare > "$WORK/bare1.txt"
  game --bench --level 3 --autoplay --frames "$PLAY_FRAMES" > "$WORK/play.txt"
  bare > "$WORK/bare2.txt"
  game --bench --level 5 --autoplay --bench-skip 50 --frames "$DRIVE_FRAMES" > "$WORK/drive.txt"
  bare > "$WORK/bare3.txt"
  game --bench --scene MainMenu --frames "$MENU_FRAMES" > "$WORK/menu.txt"
  b1=$(num "$WORK/bare1.txt" "bare: frame" median); b2=$(num "$WORK/bare2.txt" "bare: frame" median); b3=$(num "$WORK/bare3.txt" "bare: frame" median)
  B_MED+=("$b1" "$b2" "$b3")
  B_P99+=("$(num "$WORK/bare1.txt" "bare: frame" p99)")
  FP99="frame median [0-9.]+ ms, p99"; FMAX="frame median [0-9.]+ ms, p99 [0-9.]+ ms, max"
  P_MED+=("$(num "$WORK/play.txt" "view playing" "frame median")"); P_P99+=("$(num "$WORK/play.txt" "view playing" "$FP99")"); P_MAX+=("$(num "$WORK/play.txt" "view playing" "$FMAX")")
  D_MED+=("$(num "$WORK/drive.txt" "view drive" "frame median")"); D_P99+=("$(num "$WORK/drive.txt" "view drive" "$FP99")"); D_MAX+=("$(num "$WORK/drive.txt" "view drive" "$FMAX")")
  P_CPU+=("$(num "$WORK/play.txt" "view playing" "main-thread CPU p5 [0-9.]+ ms, median")")
  M_MED+=("$(num "$WORK/menu.txt" "bench: frame " median)"); M_P99+=("$(num "$WORK/menu.txt" "bench: frame " p99)"); M_MAX+=("$(num "$WORK/menu.txt" "steadiness" "all max")")
  DIALOG_MAX+=("$(num "$WORK/play.txt" steadiness "dialog max [0-9.]+ ms =")")
  R_P+=("$(ratio "${P_MED[-1]}" "$b1")"); R_D+=("$(ratio "${D_MED[-1]}" "$b2")"); R_M+=("$(ratio "${M_MED[-1]}" "$b3")")
  WIN_RSS+=("$(num "$WORK/play.txt" "bench: memory" "peak resident")")
  WIN_RES+=("$(num "$WORK/play.txt" "bench: memory" "memory: resident")")
  LEVEL_BUILD+=("$(num "$WORK/menu.txt" "level button" built)")
  cp "$WORK/play.txt" "$WORK/play-$r.txt"
done

# Start-up, memory and speed, a few runs each.
declare -a W_START H_START H_WALL H_RSS SPEED
for ((r = 1; r <= ROUNDS; r++)); do
  game --bench --frames 30 > "$WORK/start.txt"
  W_START+=("$(num "$WORK/start.txt" "start \(window\)" "first drawn frame of scene '[A-Za-z]+'")")
  t0=$(date +%s%N)
  game --bench --headless --level 3 --frames 1 > "$WORK/hstart.txt"
  t1=$(date +%s%N)
  H_START+=("$(num "$WORK/hstart.txt" "start \(headless\)" "first simulated frame")")
  H_WALL+=("$(awk -v a="$t0" -v b="$t1" 'BEGIN { printf "%.0f", (b - a) / 1e6 }')")
  game --bench --headless --level 3 --autoplay --frames 4200 > "$WORK/hplay.txt"
  H_RSS+=("$(num "$WORK/hplay.txt" "bench: memory" "peak resident")")
  game --headless --level 3 --autoplay --seed 1 > "$WORK/speed.txt" || true
  SPEED+=("$(grep -m1 "autoplay level" "$WORK/speed.txt" | sed -E 's/.* in ([0-9.]+) s of game time \(([0-9.]+) s real.*/\1 \2/' | awk '{ if ($2 > 0) printf "%.0f", $1 / $2 }')")
done

m() { echo "$@" | median; }
check() { awk -v v="$1" -v t="$3" -v op="$2" 'BEGIN { if (v == "n/a" || v == "") print "?"; else if ((op == "<=" && v + 0 <= t + 0) || (op == ">=" && v + 0 >= t + 0)) print "met"; else print "NOT met" }'; }

BM=$(m "${B_MED[@]}")
echo
echo "Mechanic Bay against the bare reference: $(date -u +%Y-%m-%d), $(nproc) cores, GL: $GL, window $WINDOW, MSAA $MSAA, $ROUNDS rounds (medians)"
printf '%-34s %10s %10s %10s %14s %14s\n' "" "median ms" "p99 ms" "max ms" "x bare" "p99/median"
printf '%-34s %10s %10s %10s %14s %14s\n' "bare reference" "$BM" "$(m "${B_P99[@]}")" "" "" ""
row() {
  local name="$1" med="$2" p99="$3" max="$4" rat="$5"
  printf '%-34s %10s %10s %10s %14s %14s\n' "$name" "$med" "$p99" "$max" "$rat" "$(ratio "$p99" "$med")"
}
PM=$(m "${P_MED[@]}"); DM=$(m "${D_MED[@]}"); MM=$(m "${M_MED[@]}")
row "playing view (level 3)" "$PM" "$(m "${P_P99[@]}")" "$(m "${P_MAX[@]}")" "$(m "${R_P[@]}")"
row "test drive (level 5)" "$DM" "$(m "${D_P99[@]}")" "$(m "${D_MAX[@]}")" "$(m "${R_D[@]}")"
row "main menu" "$MM" "$(m "${M_P99[@]}")" "$(m "${M_MAX[@]}")" "$(m "${R_M[@]}")"
echo
printf '%-62s %12s %8s %s\n' "figure" "value" "target" ""
t() { printf '%-62s %12s %8s %s\n' "$1" "$2" "$3 $4" "$(check "$2" "$3" "$4")"; }
t "playing view median, times the bare program" "$(m "${R_P[@]}")" "<=" 3.5
t "test drive median, times the bare program" "$(m "${R_D[@]}")" "<=" 3.5
t "main menu median, times the bare program" "$(m "${R_M[@]}")" "<=" 3.5
t "playing view p99 / median" "$(ratio "$(m "${P_P99[@]}")" "$PM")" "<=" 1.3
t "test drive p99 / median" "$(ratio "$(m "${D_P99[@]}")" "$DM")" "<=" 1.3
t "main menu p99 / median" "$(ratio "$(m "${M_P99[@]}")" "$MM")" "<=" 1.3
t "after loading, slowest playing frame / median" "$(ratio "$(m "${P_MAX[@]}")" "$PM")" "<=" 2
t "after loading, slowest dialog frame / its median" "$(m "${DIALOG_MAX[@]}")" "<=" 2
t "after loading, slowest drive frame / median" "$(ratio "$(m "${D_MAX[@]}")" "$DM")" "<=" 2
t "process start to first drawn frame in a window (ms)" "$(m "${W_START[@]}")" "<=" 1000
t "headless process start to first simulated frame (ms)" "$(m "${H_START[@]}")" "<=" 500
t "  the same, whole command from the shell (ms)" "$(m "${H_WALL[@]}")" "<=" 1000
t "level button to gameplay scene built (ms)" "$(m "${LEVEL_BUILD[@]}")" "<=" 150
t "peak resident memory, headless level 3 (MB)" "$(m "${H_RSS[@]}")" "<=" 150
t "resident memory in play, window level 3 (MB)" "$(m "${WIN_RES[@]}")" "<=" 300
t "  peak resident memory, loading included (MB)" "$(m "${WIN_RSS[@]}")" "<=" 300
t "headless level 3 autoplay, times real time" "$(m "${SPEED[@]}")" ">=" 150
echo "playing view, drawing thread's CPU per frame (median ms): $(m "${P_CPU[@]}")"
echo
echo "last playing-view run, per view:"
grep -E "bench: view|steadiness|phases of playing" "$WORK/play-$ROUNDS.txt" | sed 's/^/  /'
