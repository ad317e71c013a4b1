# Kills processes that save preferences in a loop at random moments, then starts over what each
# left and checks that it holds the last save or the one in flight, whole, and nothing beside it.
# Usage: python3 kill_probe.py WORKERS ROUNDS (kills = WORKERS x ROUNDS), under ulimit -v 4000000.
import re, subprocess, random, time, os, sys, shutil, tempfile, concurrent.futures as cf
HERE=os.path.dirname(os.path.abspath(__file__))
# Builds the saving program once and finds its assembly in the build's output.
_built=subprocess.run(["dotnet","build",os.path.join(HERE,"SaveKillProbe.cs")],capture_output=True,text=True,check=True).stdout
P=re.search(r"SaveKillProbe\.cs -> (\S+\.dll)",_built).group(1)
def one(i):
    d=tempfile.mkdtemp(prefix="rungway-probe-")
    rnd=random.Random(i)
    res=[]
    for r in range(int(sys.argv[2])):
        p=subprocess.Popen(["bash","-c",'ulimit -v 4000000 && exec dotnet "$0" save "$1"',P,d],stdout=subprocess.PIPE,stderr=subprocess.DEVNULL)
        time.sleep(rnd.uniform(0.08,0.6))
        p.kill(); out=p.communicate()[0].decode().split()
        last=int(out[-1]) if out else 0
        # the next start continues from what was found, as the game does
        c=subprocess.run(["bash","-c",'ulimit -v 4000000 && exec dotnet "$0" check "$1" "$2"',P,d,str(last)],capture_output=True,text=True).stdout.strip()
        res.append((last,c))
        # Each round starts from an empty folder, as the values count from 1 in every run.
        for f in os.listdir(d): 
            fp=os.path.join(d,f)
            os.remove(fp)
    shutil.rmtree(d)
    return res
with cf.ThreadPoolExecutor(int(sys.argv[1])) as ex:
    allr=[x for r in ex.map(one, range(int(sys.argv[1]))) for x in r]
saves=sum(l for l,_ in allr)
print("kills",len(allr),"ok",sum(c=="ok" for _,c in allr),"lost",sum(c.startswith("lost") for _,c in allr),"stray",sum(c.startswith("stray") for _,c in allr),"saves before the kills",saves, "kills with no save done", sum(l==0 for l,_ in allr))
for l,c in allr:
    if c!="ok": print(l,c)
