#!/usr/bin/env bash
# Start-up and memory of the game against a bare window (tools/Ruvo.BareWindow: the same window and
# glyphs, nothing else), as medians of paired runs: each round runs the bare window, an early player and
# a late-game player (every teacher and academy) back to back, so a busy moment of the machine hits all
# three alike. Both are returning guests on the device clock, in the form a player starts: the game as
# `dotnet run -c Release` starts it (the copy the Release build publishes into bin/Release/ready/:
# self-contained, trimmed, ReadyToRun compiled as one composite image with the runtime, tiering on without PGO),
# the bare window published with exactly the properties of that copy (read from the game's project), and
# both started through their own executables. The first line printed names that form.
#   tools/startup-compare.sh [ROUNDS]      (default 10; needs xvfb-run without a display, and sqlite3)
# Environment: RUVO_COMPARE_NO_BUILD=1 skips the build; RUVO_COMPARE_GAME=path/Ruvo.Desktop (and RUVO_COMPARE_BARE) measure
# other builds (a copy of an earlier one, for before and after; a path ending in .dll is started with
# `dotnet`); RUVO_COMPARE_IDLE=SECONDS also runs each player that long untouched and prints the process CPU per
# minute of the idle main screen.
set -euo pipefail
rounds=${1:-10}
root=$(cd "$(dirname "$0")/.." && pwd)
game=${RUVO_COMPARE_GAME:-"$root/src/Ruvo.Desktop/bin/Release/ready/Ruvo.Desktop"}
bare=${RUVO_COMPARE_BARE:-"$root/tools/Ruvo.BareWindow/bin/Release/ready/Ruvo.BareWindow"}
work=$(mktemp -d /tmp/ruvo-compare.XXXXXX)
trap 'rm -rf "$work"' EXIT

# The form of the game's ready copy: the properties its Release build publishes it with, and what they
# come to once evaluated. The bare window is published with the same, so the ratios compare like with like.
# Trimming is the project's own choice in both (given on the command line it would reach every project
# the publish restores and change their lock files), so it is compared rather than passed.
form_names=(RuntimeIdentifier SelfContained PublishReadyToRun PublishReadyToRunComposite TieredCompilation TieredPGO)
own_names=(PublishTrimmed TrimMode)
evaluate() { # project, properties...: "Name=value" lines of form_names and own_names
    local project=$1; shift
    dotnet msbuild "$project" -nologo "$@" "${form_names[@]/#/-getProperty:}" "${own_names[@]/#/-getProperty:}" |
        sed -n 's/^ *"\([A-Za-z]*\)": "\(.*\)",\?$/\1=\2/p'
}
ready=$(dotnet msbuild "$root/src/Ruvo.Desktop" -nologo -p:Configuration=Release -getProperty:RuvoReadyProperties)
form_args=()
IFS=';' read -ra ready_props <<<"$ready"
for p in "${ready_props[@]}"; do [[ $p == PublishDir=* || -z $p ]] || form_args+=("-p:$p"); done
game_form=$(evaluate "$root/src/Ruvo.Desktop" "${form_args[@]}")
bare_args=()
for name in "${form_names[@]}"; do bare_args+=("-p:$(grep "^$name=" <<<"$game_form")"); done
bare_form=$(evaluate "$root/tools/Ruvo.BareWindow" -p:Configuration=Release "${bare_args[@]}")
if [[ "$bare_form" != "$game_form" ]]; then
    echo "startup-compare: the bare window would not be published in the game's form:" >&2
    diff <(echo "$game_form") <(echo "$bare_form") | sed 's/^</  game:/; s/^>/  bare:/' | grep ':' >&2
    exit 1
fi
form=$(tr '\n' ' ' <<<"$game_form")
if [[ -z "${RUVO_COMPARE_GAME:-}${RUVO_COMPARE_BARE:-}" ]]; then
    echo "form of the game's ready copy and the bare window: $form; each started through its own executable" >&2
else
    echo "form of the ready copy (the bare window's when it is built here): $form; measuring ${game} against ${bare}" >&2
fi

if [[ "${RUVO_COMPARE_NO_BUILD:-}" != 1 ]]; then
    dotnet build -c Release "$root/src/Ruvo.Desktop" -v q -nologo >/dev/null
    dotnet publish -c Release "${bare_args[@]}" \
        -o "$root/tools/Ruvo.BareWindow/bin/Release/ready" "$root/tools/Ruvo.BareWindow" -v q -nologo >/dev/null
fi
# The per-user cache is shared by every build on the machine and keeps only the three used last, so
# another build started meanwhile would make these rounds paint again: the measured build gets its own.
export RUVO_CACHE_DIR="$work/cache"
run() { if [[ -n "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ]]; then "$@"; else xvfb-run -a "$@"; fi; }
# A copy is started through its executable; a .dll (an older framework-dependent copy) through dotnet.
game_cmd=("$game"); [[ $game == *.dll ]] && game_cmd=(dotnet "$game")
bare_cmd=("$bare"); [[ $bare == *.dll ]] && bare_cmd=(dotnet "$bare")

# A guest's first run makes each save. The late one then has every teacher, academy, friend, subject and
# collection item (each item set out in the room) and several skills; the tables key their rows on "idx".
for player in early late; do
    run "${game_cmd[@]}" --data-dir "$work/$player" --device-clock --screenshot "$work/$player.png" >/dev/null 2>&1
done
count() { grep -c '"idx"' "$root/assets/data/$1.json" || true; }
teachers=$(count teacher); academies=$(count institution); subjects=$(count study); items=$(count collection); skills=$(count skill)
if ((teachers == 0 || academies == 0 || items == 0)); then
    echo "startup-compare: found $teachers teachers, $academies academies, $items collection items in assets/data: cannot seed the late-game player" >&2
    exit 1
fi
{
    echo "BEGIN; DELETE FROM Teacher; DELETE FROM Institution; DELETE FROM Friends; DELETE FROM Study; DELETE FROM Collection; DELETE FROM Skill;"
    for ((i = 1; i <= teachers; i++)); do echo "INSERT INTO Teacher VALUES ($i, 50);"; done
    for ((i = 1; i <= academies; i++)); do echo "INSERT INTO Institution VALUES ($i, 50);"; done
    for ((i = 1; i <= subjects; i++)); do echo "INSERT INTO Study VALUES ($i, 80);"; done
    for ((i = 1; i <= items; i++)); do echo "INSERT INTO Collection VALUES ($i, 1, 1);"; done
    for ((i = 1; i <= skills && i <= 6; i++)); do echo "INSERT INTO Skill (id, level) VALUES ($i, 5);"; done
    for ((i = 1; i <= 5; i++)); do echo "INSERT INTO Friends VALUES ($i, 10);"; done
    # Long past every tutorial.
    for record in first_tuto seconds_tuto third_tuto five_tuto; do echo "INSERT OR IGNORE INTO Record (id, intVal, timeVal) VALUES ('$record', 0, '0');"; done
    echo "UPDATE user SET level = 30, cash = 5000, ability = '100000000000000000000'; COMMIT;"
} | sqlite3 "$work/late/R.abc"
got=$(sqlite3 "$work/late/R.abc" "SELECT (SELECT count(*) FROM Teacher) || ' teachers, ' || (SELECT count(*) FROM Institution) || ' academies, ' || (SELECT count(*) FROM Collection) || ' collection items, ' || (SELECT count(*) FROM Skill) || ' skills'")
echo "late-game player: $got" >&2
# Starts that are not counted: the late player's room paints what the early one's did not (and keeps
# the pages it draws smaller at that size by its next start), and with a sound device the music is
# rendered into the cache when it first plays (a start that ends first renders it again the next time);
# a silent game never renders it.
for player in early late; do
    for ((try = 0; try < 10; try++)); do
        said=$(run "${game_cmd[@]}" --data-dir "$work/$player" --device-clock --frames 300 2>&1 || true)
        ((try >= 1)) || continue
        grep -q "the game plays silently" <<<"$said" && break
        (($(find "$RUVO_CACHE_DIR/music" -name '*bgm.pcm' 2>/dev/null | wc -l) >= 2)) && break
    done
done

# The start's CPU up to the intro's end, and its split by thread, from the "intro ended" line: the
# numbers in order are ms, the whole process, window's thread, workers, runtime, rasterizer, audio
# device, other, ended threads, the game's own.
intro_cpu='/intro ended/ { n = 0; for (i = 1; i <= NF; i++) { v = $i; sub(/[,;:]$/, "", v); if (v ~ /^[0-9]+(\.[0-9]+)?$/) cpu[n++] = v } }'
cpu_fields='for (i = 1; i < 10; i++) printf " %s", cpu[i]'

# One returning start: "ms peakMB steadyMB" (steady: the resident size after ten seconds of frames), then
# the process CPU to the intro's end and its split.
game_once() {
    run "${game_cmd[@]}" --data-dir "$work/$1" --device-clock --stats --frames 720 2>/dev/null | awk "$intro_cpu"'
        /interactive main screen/ { for (i = 1; i <= NF; i++) if ($i == "interactive") ms = $(i + 3) }
        /start-up tidied/ { for (i = 1; i <= NF; i++) if ($i == "during") peak = $(i + 2) }
        /^stats: frames 600 / && !steady { for (i = 1; i <= NF; i++) if ($i == "resident") { steady = $(i + 1); break } }
        END { printf "%s %s %s", ms, peak, steady; '"$cpu_fields"'; print "" }'
}
bare_once() {
    local start steady
    start=$(run "${bare_cmd[@]}" | awk "$intro_cpu"'
        /interactive/ && !/intro/ { ms = $5 } /peak resident/ { for (i = 1; i <= NF; i++) if ($i == "peak") peak = $(i + 2) }
        END { printf "%s %s", ms, peak; '"$cpu_fields"'; print "" }')
    steady=$(run "${bare_cmd[@]}" --frames 720 | awk '/after 720 frames/ { print $3 }')
    # The same columns as the game's: steady third.
    awk -v s="$steady" '{ $2 = $2 " " s; print }' <<<"$start"
}

: >"$work/bare.txt"; : >"$work/early.txt"; : >"$work/late.txt"
for ((r = 1; r <= rounds; r++)); do
    bare_once >>"$work/bare.txt"
    game_once early >>"$work/early.txt"
    game_once late >>"$work/late.txt"
    echo "round $r: bare $(tail -1 "$work/bare.txt") | early $(tail -1 "$work/early.txt") | late $(tail -1 "$work/late.txt")" >&2
done

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
col() { awk -v c="$2" '{ print $c }' "$work/$1.txt" | median; }
printf '\n%-46s %10s %10s %10s %8s %8s\n' "median of $rounds paired runs" "early" "late" "bare" "early×" "late×"
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "-" }'; }
row() {
    local e l b
    e=$(col early "$2"); l=$(col late "$2"); b=$(col bare "$2")
    printf '%-46s %10s %10s %10s %8s %8s\n' "$1" "$e" "$l" "$b" \
        "$(ratio "$e" "$b")" "$(ratio "$l" "$b")"
}
row "process start -> interactive (ms)" 1
row "peak resident during start-up (MB)" 2
row "steady resident, main screen (MB)" 3
row "process CPU, start -> intro's end (s)" 4
echo "  by thread (each ratio to the bare window's same threads):"
row "  window's thread (s)" 5
row "  workers: thread pool, game's threads (s)" 6
row "  runtime: JIT tiering, finalizer (s)" 7
row "  rasterizer: llvmpipe's threads (s)" 8
row "  audio device (s)" 9
row "  other threads (s)" 10
row "  threads ended before (s)" 11
# The game's own threads (all but the rasterizer and the sound device) against the bare window's whole process.
own() {
    local e l b
    e=$(col early 12); l=$(col late 12); b=$(col bare 4)
    printf '%-46s %10s %10s %10s %8s %8s\n' "game's own threads vs bare's whole (s)" "$e" "$l" "$b" \
        "$(awk -v a="$e" -v b="$b" 'BEGIN { printf "%.2f", a / b }')" "$(awk -v a="$l" -v b="$b" 'BEGIN { printf "%.2f", a / b }')"
}
own

if [[ -n "${RUVO_COMPARE_IDLE:-}" ]]; then
    # The --stats windows carry the whole process's CPU; the first window (the start-up's tail) is left out.
    idle_cpu() {
        awk -v who="$1" '
            /^stats: frames [0-9]+ in .*process CPU/ && !/partial/ { n++; if (n > 1) { wall += $5; cpu += $9 } }
            END { if (wall > 0) printf "idle main screen, %s: process CPU %.1f s per minute (%.0f%% of a core) over %.0f s\n", who, 60 * cpu / wall, 100 * cpu / wall, wall }'
    }
    for player in early late; do
        run timeout -s TERM "$RUVO_COMPARE_IDLE" "${game_cmd[@]}" --data-dir "$work/$player" --device-clock --stats 2>/dev/null | idle_cpu "$player player, focused" || true
    done
    # Unfocused: under a window manager, another window takes the focus once the game is up.
    # The bare window is the other window: it takes the focus when asked (some small X programs do not).
    if command -v openbox >/dev/null && command -v xdotool >/dev/null && [[ -z "${DISPLAY:-}" ]]; then
        xvfb-run -a bash -c "openbox >/dev/null 2>&1 & sleep 1
            (sleep 5; $(printf '%q ' "${bare_cmd[@]}") --frames $((RUVO_COMPARE_IDLE * 60)) >/dev/null & sleep 2; xdotool search --sync --name 'bare window' windowactivate >/dev/null 2>&1) &
            timeout -s TERM $RUVO_COMPARE_IDLE $(printf '%q ' "${game_cmd[@]}") --data-dir '$work/early' --device-clock --stats 2>/dev/null" | idle_cpu "early player, unfocused" || true
    fi
fi
