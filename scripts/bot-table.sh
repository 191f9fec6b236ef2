#!/usr/bin/env bash
# Plays the campaign with the play-testing bot, one headless game per core, and prints a Markdown table per
# stage: runs, wins, waves cleared (mean, min) and coins left (mean), then the bot's stages per minute.
#
# Every game starts on an empty data folder of its own with its own seed and walks the campaign as a player
# would: the stage the game selects, a lost stage again after the Gold it paid went into unit slots, base health
# and production speed. A game ends when it has won the last stage, when it lost one stage --give-up times in a
# row, or after --frames frames.
set -euo pipefail

usage() {
    cat <<'EOF'
usage: scripts/bot-table.sh [options]
  --until L:S     last level and stage to play, from 0 (default 2:4: the three ages of the first timeline)
  --games N       games to play, seeds 1..N (default: one per core)
  --jobs N        games at a time (default: the number of cores)
  --first-seed N  seed of the first game (default 1)
  --give-up N     end a game after N defeats in a row on one stage (default 5)
  --frames N      end a game after N frames (default 4000000)
  --keep DIR      keep every game's data folder and log in DIR
  --help          show this
EOF
}

until_stage="2:4"
games=""
jobs=""
first_seed=1
give_up=5
frames=4000000
keep=""

number() {
    [[ "$2" =~ ^[0-9]+$ ]] || { echo "bot-table: $1 needs a number, not '$2'" >&2; exit 2; }
}

while [ $# -gt 0 ]; do
    case "$1" in
        --until) [ $# -ge 2 ] || { usage >&2; exit 2; }
                 [[ "$2" =~ ^[0-9]+:[0-9]+$ ]] || { echo "bot-table: --until needs L:S, not '$2'" >&2; exit 2; }
                 until_stage="$2"; shift 2 ;;
        --games|--jobs|--first-seed|--give-up|--frames)
                 [ $# -ge 2 ] || { usage >&2; exit 2; }
                 number "$1" "$2"
                 case "$1" in
                     --games) games="$2" ;; --jobs) jobs="$2" ;; --first-seed) first_seed="$2" ;;
                     --give-up) give_up="$2" ;; --frames) frames="$2" ;;
                 esac
                 shift 2 ;;
        --keep) [ $# -ge 2 ] || { usage >&2; exit 2; }
                keep="$2"; shift 2 ;;
        --help|-h) usage; exit 0 ;;
        *) usage >&2; exit 2 ;;
    esac
done

cores=$(nproc 2>/dev/null || echo 1)
games=${games:-$cores}
jobs=${jobs:-$cores}
[ "$games" -ge 1 ] && [ "$jobs" -ge 1 ] && [ "$give_up" -ge 1 ] || { echo "bot-table: counts start at 1" >&2; exit 2; }
last_level=${until_stage%%:*}
last_stage=${until_stage##*:}
last_line="L${last_level}-S${last_stage}"

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
echo "bot-table: building Release" >&2
dotnet build "$root/src/DaceGear/DaceGear.csproj" -c Release -nologo -v quiet >&2
dll="$root/src/DaceGear/bin/Release/net10.0/DaceGear.dll"
[ -f "$dll" ] || { echo "bot-table: no $dll after the build" >&2; exit 1; }

if [ -n "$keep" ]; then
    mkdir -p -- "$keep"
    work=$(cd -- "$keep" && pwd)
else
    work=$(mktemp -d "${TMPDIR:-/tmp}/dacegear-bot-table.XXXXXX")
fi

pids=()
cleanup() {
    local pid
    for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
    [ -n "$keep" ] || rm -rf -- "$work"
}
trap cleanup EXIT
trap 'exit 130' INT TERM

# Whether a game's log says it is done: the last stage won, or one stage lost give_up times in a row.
finished() {
    awk -v last="$last_line" -v limit="$give_up" '
        / Run ended: / {
            split($0, part, " [|] ")
            stage = part[1]; sub(/.* Run ended: /, "", stage)
            if (part[2] == "Victory") { streak = 0; if (stage == last) done = 1 }
            else { streak = (stage == lost) ? streak + 1 : 1; lost = stage; if (streak >= limit) done = 1 }
        }
        END { exit done ? 0 : 1 }' "$1"
}

# One game: its own seed and data folder; stopped (SIGTERM saves and ends it) once its log says it is done.
play() {
    local seed=$1 log="$work/game-$1.log" pid
    trap 'kill "$pid" 2>/dev/null; exit 143' TERM
    dotnet "$dll" --headless --bot --bot-until "$until_stage" --seed "$seed" --data-dir "$work/game-$seed" \
        --frames "$frames" 2> "$log" > /dev/null &
    pid=$!
    while kill -0 "$pid" 2>/dev/null; do
        if finished "$log"; then kill "$pid" 2>/dev/null || true; break; fi
        sleep 1
    done
    wait "$pid" 2>/dev/null || true
}

echo "bot-table: $games games, $jobs at a time, up to $until_stage, logs in $work" >&2
start=$(date +%s)
running=0
for ((seed = first_seed; seed < first_seed + games; seed++)); do
    if [ "$running" -ge "$jobs" ]; then
        wait -n || true
        running=$((running - 1))
    fi
    play "$seed" &
    pids+=("$!")
    running=$((running + 1))
done
wait || true
pids=()
elapsed=$(( $(date +%s) - start ))
[ "$elapsed" -ge 1 ] || elapsed=1

# The table: one row per stage in campaign order, then the pace and how far each game got.
awk -v games="$games" -v elapsed="$elapsed" -v jobs="$jobs" '
    / Run ended: / {
        split($0, part, " [|] ")
        stage = part[1]; sub(/.* Run ended: /, "", stage)
        split(part[3], w, "[ /]"); split(part[4], c, " ")
        if (!(stage in runs)) order[n++] = stage
        runs[stage]++; total++
        if (!((stage, FILENAME) in seen)) { seen[stage, FILENAME] = 1; players[stage]++ }
        if (part[2] == "Victory") wins[stage]++
        waves[stage] += w[2]
        if (!(stage in least) || w[2] + 0 < least[stage]) least[stage] = w[2] + 0
        of[stage] = w[3]
        coins[stage] += c[2]
    }
    END {
        # Campaign order: by level, then by stage.
        for (i = 0; i < n; i++) for (j = i + 1; j < n; j++) {
            split(order[i], a, /[LS-]+/); split(order[j], b, /[LS-]+/)
            if (a[2] + 0 > b[2] + 0 || (a[2] == b[2] && a[3] + 0 > b[3] + 0)) { t = order[i]; order[i] = order[j]; order[j] = t }
        }
        print "| Stage | Games | Runs | Wins | Waves reached (mean, min) | Coins left (mean) |"
        print "|---|---:|---:|---:|---:|---:|"
        for (i = 0; i < n; i++) {
            s = order[i]; split(s, a, /[LS-]+/)
            name = (a[2] + 1) "-" (a[3] + 1)
            if (a[2] == 0 && a[3] == 0) name = name " *"
            printf "| %s | %d | %d | %d | %.1f, %d of %d | %.0f |\n", name, players[s], runs[s], wins[s], waves[s] / runs[s], least[s], of[s], coins[s] / runs[s]
        }
        if (n > 0 && order[0] == "L0-S0") print "\n\* The tutorial stage: the bot completes its waves at once and plays none of them."
        printf "\nGames: the games that played the stage; waves reached: the waves cleared before the run ended.\n"
        printf "%d games, %d at a time: %d stage runs in %d s, %.1f stages per minute over all cores.\n", games, jobs, total, elapsed, total * 60 / elapsed
    }' "$work"/game-*.log

for log in "$work"/game-*.log; do
    seed=${log##*/game-}; seed=${seed%.log}
    line=$(grep -a ' Run ended: ' "$log" | tail -n 1 | sed 's/.* Run ended: //')
    echo "seed $seed, last run: ${line:-none}"
done | sort -t' ' -k2 -n
