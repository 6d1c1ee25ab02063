#!/usr/bin/env bash
# Samples the resident memory of the game window over a long stress-mode run, to show whether memory stays
# flat. Usage: bench/scripts/window-rss.sh MINUTES [SAMPLE_SECONDS] [-- extra clearway options]
# Builds Release, opens the window on a virtual display (xvfb-run) in stress mode after a 2500 s warm-up
# (about 30 aircraft), prints "minute,rss_mb" lines, then closes the window with SIGTERM (a normal quit).
set -euo pipefail
cd "$(dirname "$0")/../.."

minutes="${1:?minutes}"
every="${2:-30}"
shift $(( $# >= 2 ? 2 : 1 ))
[[ "${1:-}" == "--" ]] && shift

dotnet build src/Clearway.Desktop -c Release -o /tmp/clearway-rss-build >/dev/null
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT

CLEARWAY_DATA_DIR="$data" xvfb-run -a -s "-screen 0 1280x720x24" \
    /tmp/clearway-rss-build/clearway play --mode stress --warmup 2500 "$@" >"$data/out.log" 2>&1 &
runner=$!

# The game process is a descendant of the xvfb-run shell started here (other clearway processes may be running).
descends_from() {
    local p="$1"
    while [[ -n "$p" && "$p" -gt 1 ]]; do
        [[ "$p" == "$2" ]] && return 0
        p="$(awk '{print $4}' "/proc/$p/stat" 2>/dev/null || true)"
    done
    return 1
}
pid=""
for _ in $(seq 1 150); do
    for candidate in $(pgrep -x clearway || true); do
        if descends_from "$candidate" "$runner"; then pid="$candidate"; break; fi
    done
    [[ -n "$pid" ]] && break
    sleep 0.2
done
[[ -n "$pid" ]] || { echo "the game did not start" >&2; cat "$data/out.log" >&2; exit 1; }

echo "minute,rss_mb"
start=$(date +%s)
end=$(( start + minutes * 60 ))
while kill -0 "$pid" 2>/dev/null; do
    now=$(date +%s)
    rss_kb=$(awk '/^VmRSS:/ {print $2}' "/proc/$pid/status" 2>/dev/null || echo 0)
    awk -v t=$(( now - start )) -v kb="$rss_kb" 'BEGIN { printf "%.1f,%.1f\n", t / 60, kb / 1024 }'
    (( now >= end )) && break
    sleep "$every"
done
kill -TERM "$pid" 2>/dev/null || true
wait "$runner" || true
grep -E "Ran [0-9]+ frames|Warmed up|Frame profile" "$data/out.log" >&2 || true
