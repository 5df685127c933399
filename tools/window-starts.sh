#!/bin/sh
# Starts the game in a real window many times, each start in a virtual display of its own, while
# every CPU is kept busy, and counts how the starts ended. A start must never crash: under load a
# window that connects just as its display resets used to die in the GL set-up (exit 139).
#
#   tools/window-starts.sh [STARTS] [AT_ONCE]     (defaults: 300 starts, 4 at once)
#
# Needs xvfb-run and a Release build (dotnet build -c Release). Prints one line per start that did
# not end with exit 0, then a summary; exits 1 when any start crashed or failed.
set -u
starts=${1:-300}
at_once=${2:-4}
here=$(cd "$(dirname "$0")/.." && pwd)
dll="${QUORVAN_DLL:-$here/src/Quorvan.Desktop/bin/Release/net10.0/Quorvan.Desktop.dll}"
[ -f "$dll" ] || { echo "build first: dotnet build -c Release" >&2; exit 2; }
work=$(mktemp -d /tmp/quorvan-window-starts.XXXXXX)

busy=""
for _ in $(seq "$(nproc)"); do
    sh -c 'while :; do :; done' &
    busy="$busy $!"
done
trap 'kill $busy 2>/dev/null; exit 130' INT TERM
trap 'kill $busy 2>/dev/null' EXIT

began=$(date +%s)
seq "$starts" | xargs -P "$at_once" -I{} sh -c '
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$1" --frames 5 --uncapped --prefs-dir "$2/prefs-$3" >"$2/out-$3" 2>&1
    echo "$3 $?" >>"$2/codes"
' start "$dll" "$work" {}
ended=$(date +%s)

total=$(wc -l <"$work/codes")
ok=$(awk '$2 == 0' "$work/codes" | wc -l)
crashed=$(awk '$2 == 139 || $2 == 134' "$work/codes" | wc -l)
awk '$2 != 0 { print "start " $1 ": exit " $2 }' "$work/codes" | sort -n
echo "$total windowed starts on $(nproc) busy CPUs in $((ended - began)) s: $ok ended well, $crashed crashed, $((total - ok - crashed)) failed otherwise (outputs in $work)"
[ "$ok" -eq "$total" ]
