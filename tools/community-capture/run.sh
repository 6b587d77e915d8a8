#!/usr/bin/env bash
# run.sh OUT: two players, each with a data folder and a game of their own, share a level through one
# service on loopback; the first shares it by script, the second plays it from Community in the real
# window on a private Xvfb. Writes the captures to OUT. Run from the project's root.
set -uo pipefail
C=$(mkdir -p "${1:?usage: run.sh OUT}" && cd "$1" && pwd)
W=$(mktemp -d)
rm -rf $W/svc $W/a $W/b; mkdir -p $W/svc $W/a $W/b
PORT=$(python3 -c 'import socket;s=socket.socket();s.bind(("127.0.0.1",0));print(s.getsockname()[1])')
dotnet build src/Quorbit.Desktop -c Release -o $W/bin -nologo -v q >$W/build.log 2>&1 || { tail -5 $W/build.log; exit 1; }
dotnet build src/Quorbit.Leaderboard -c Release -nologo -v q >$W/build-svc.log 2>&1 || { tail -5 $W/build-svc.log; exit 1; }
dotnet src/Quorbit.Leaderboard/bin/Release/net10.0/quorbit-leaderboard.dll --urls http://127.0.0.1:$PORT --data-dir $W/svc >$W/svc.out 2>$W/svc.err & spid=$!
sleep 4
PUB=$(python3 -c "import json;d=json.load(open('$W/svc/board-quorbit.json'));print([v for k,v in d.items() if 'ublic' in k][0])")
PRIV=$(python3 -c "import json;d=json.load(open('$W/svc/board-quorbit.json'));print([v for k,v in d.items() if 'rivate' in k][0])")
printf '{"leaderboardAddress":"http://127.0.0.1:%s/","leaderboardPublicCode":"%s","leaderboardPrivateCode":"%s"}' "$PORT" "$PUB" "$PRIV" > $W/settings.json
mkdir -p $W/cfg/quorbit; cp $W/settings.json $W/cfg/quorbit/settings.json
cat > "$W/Open field.json" <<'L'
{ "numberofplayers": 3, "posTypeOfEnemyArrangements": ["Single Guard"], "Remark": "Ann's first shared level: mind the guard!" }
L
for n in $(seq 70 99); do [[ -e /tmp/.X$n-lock ]] || break; done
Xvfb ":$n" -screen 0 1280x720x24 >/dev/null 2>&1 & xpid=$!; sleep 1.5
cp "$W/Open field.json" "$W/Over the river and through woods.json"; sed -i 's/first shared level/second shared level/' "$W/Over the river and through woods.json"
cat > $W/a.txt <<S
seed 1
pref-text PlayerName ann
load 3
wait 1.5
community-share $W/Open field.json
wait 12
community-share $W/Over the river and through woods.json
wait 12
dump
click Community
wait 2
capture $C/1-ann-community-after-share.png
S
cat > $W/b.txt <<S
seed 1
pref-text PlayerName bob
pref-int "Level 0" 40
load 3
wait 2
capture $C/2-bob-level-select.png
click Community
wait 2.5
capture $C/3-bob-community-list.png
dump
click Row 0
wait-ready
wait 0.3
capture $C/4-bob-playing-shared-level.png
throw -0.6
wait 3.5
throw 0.6
wait 6
capture $C/5-bob-the-last-catch.png
dump
wait 3
capture $C/5-bob-win-card.png
click Rate Level
wait 0.8
capture $C/5a-bob-rating-window.png
click Star 4
wait 1.5
capture $C/5b-bob-rated-four.png
dump
key Escape
wait 0.8
capture $C/5c-bob-win-card-rated.png
load 3
wait 2
click Community
wait 2.5
capture $C/6-bob-community-after-his-win.png
click Rate Row 0
wait 0.8
key Left
wait 0.3
capture $C/7-bob-rating-from-the-list.png
S
DISPLAY=":$n" XDG_CONFIG_HOME="$W/cfg" timeout 180 dotnet $W/bin/Quorbit.Desktop.dll --width 1280 --height 720 --data-dir $W/a --script $W/a.txt >$W/a.out 2>$W/a.err; r=$?; echo "a exit $r"; [[ $r == 0 ]] || tail -3 $W/a.err
DISPLAY=":$n" XDG_CONFIG_HOME="$W/cfg" timeout 180 dotnet $W/bin/Quorbit.Desktop.dll --width 1280 --height 720 --data-dir $W/b --script $W/b.txt >$W/b.out 2>$W/b.err; r=$?; echo "b exit $r"; [[ $r == 0 ]] || tail -3 $W/b.err
kill $xpid; wait $xpid 2>/dev/null
curl -s "http://127.0.0.1:$PORT/$PUB/levels/newest/1"; 
kill $spid; wait $spid 2>/dev/null
ls $W/b/community
rm -rf "$W"
